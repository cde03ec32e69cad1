using SharpFuzz;

namespace Hoshifuri.Fuzz;

/// hoshifuri-fuzz TARGET: one target under afl-fuzz (tools/fuzz.sh sets it up).
/// hoshifuri-fuzz TARGET FILE...: plays files through the target once each, to look at a finding.
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["atlas-seed", var output]) return AtlasSeed(output);
        if (args.Length == 0 || Array.IndexOf(FuzzTargets.Names, args[0]) < 0)
        {
            Console.Error.WriteLine($"usage: Hoshifuri.Fuzz TARGET [FILE...]; TARGET is one of {string.Join(", ", FuzzTargets.Names)}");
            return 2;
        }

        var target = args[0];
        if (args.Length > 1)
        {
            foreach (var file in args[1..])
            {
                FuzzTargets.Run(target, File.ReadAllBytes(file));
                Console.WriteLine($"{file}: ok");
            }

            return 0;
        }

        Fuzzer.OutOfProcess.Run(stream =>
        {
            using var memory = new MemoryStream();
            stream.CopyTo(memory);
            FuzzTargets.Run(target, memory.ToArray());
        });
        return 0;
    }

    // A small cache file with the fuzzing key: two regions over an 8 x 4 picture.
    private static int AtlasSeed(string output)
    {
        var folder = Directory.CreateTempSubdirectory("atlas-seed").FullName;
        var pixels = new byte[8 * 4 * 4];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 7);
        var regions = new Dictionary<string, Desktop.Rendering.AtlasRegion>
        {
            ["a"] = new(0, 0, 4, 4, 40f, 40f, 0.1f, Desktop.Rendering.SpriteKind.World),
            ["ui_b"] = new(4, 0, 4, 4, 64f, 64f, 0.0625f, Desktop.Rendering.SpriteKind.Ui),
        };
        var cache = new Desktop.Rendering.AtlasCache(folder, new Engine.Diagnostics.Log(() => 0));
        cache.Save(FuzzTargets.AtlasKey, new Desktop.Rendering.AtlasImage(8, 4, pixels, regions));
        File.Copy(cache.Path, output, overwrite: true);
        Directory.Delete(folder, recursive: true);
        return 0;
    }
}
