using System.Globalization;
using Hoshifuri.Desktop.Rendering;
using Hoshifuri.Engine.Content;
using Hoshifuri.Engine.Diagnostics;

// Rasterises the sprite atlases a package ships (CONTENT/atlas-cache/), so a first start at a
// usual window size reads its sprites instead of drawing them. tools/package.sh runs it.
//   dotnet run --project tools/Hoshifuri.AtlasBake -- CONTENT SIZE...
// SIZE is WxH for the logo's sprites and the whole atlas, or WxH:splash for the logo's only.
//   dotnet run --project tools/Hoshifuri.AtlasBake -- --sheet CONTENT OUT.png
// draws every sprite, named, on the sky's colour, as rasterised for the default window
// (docs/sprites-preview.png).
if (args is ["--sheet", var sheetContent, var sheetFile]) return ContactSheet.Write(Renderer.SpritesDirectory(sheetContent), sheetFile);
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: atlasbake CONTENT_DIR WxH[:splash]...  |  atlasbake --sheet CONTENT_DIR OUT.png");
    return 2;
}

var content = args[0];
var sprites = Renderer.SpritesDirectory(content);
var outDir = Path.Combine(content, ShippedAtlases.FOLDER);
var log = new Log(() => 0);
var problems = 0;
log.AddSink((level, line) =>
{
    if (level == LogLevel.Info) return;
    problems++;
    Console.Error.WriteLine($"atlasbake: {line}");
});

try
{
    foreach (var arg in args.AsSpan(1))
    {
        var size = arg.EndsWith(":splash", StringComparison.Ordinal) ? arg[..^":splash".Length] : arg;
        var parts = size.Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w is < 1 or > 16384 || h is < 1 or > 16384)
        {
            Console.Error.WriteLine($"atlasbake: '{arg}' is not WxH[:splash]");
            return 2;
        }

        var wholeToo = size.Length == arg.Length;
        foreach (var prefix in wholeToo ? new[] { AtlasJob.SPLASH_PREFIX, null } : [AtlasJob.SPLASH_PREFIX])
        {
            var file = ShippedAtlases.Bake(sprites, outDir, w, h, prefix, log);
            Console.WriteLine($"  {Path.GetFileName(file)} ({new FileInfo(file).Length / 1024} KB, {w}x{h})");
        }
    }
}
catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"atlasbake: {e.Message}");
    return 1;
}

// A sprite that failed to draw would ship broken: the package is not made.
return problems == 0 ? 0 : 1;
