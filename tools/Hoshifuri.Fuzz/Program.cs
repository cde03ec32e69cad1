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

    // A small cache file with the fuzzing key: a disc with its outline and a plain square, so the
    // fuzzer starts from both kinds of region.
    private static int AtlasSeed(string output)
    {
        const int side = 128;
        var folder = Directory.CreateTempSubdirectory("atlas-seed").FullName;
        var pixels = new byte[2 * side * side * 4];
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < 2 * side; x++)
            {
                var (dx, dy) = (x % side - side / 2 + 0.5f, y - side / 2 + 0.5f);
                var shows = x >= side || dx * dx + dy * dy < side * side / 5f;
                if (shows) pixels.AsSpan((y * 2 * side + x) * 4, 4).Fill(0xff);
            }
        }

        var disc = Desktop.Rendering.SpriteOutline.Find(pixels, 2 * side, 0, 0, side, side);
        var regions = new Dictionary<string, Desktop.Rendering.AtlasRegion>
        {
            ["a"] = new(0, 0, side, side, 480f, 480f, 0.1f, Desktop.Rendering.SpriteKind.World, disc),
            ["ui_b"] = new(side, 0, side, side, 768f, 768f, 0.0625f, Desktop.Rendering.SpriteKind.Ui),
        };
        var cache = new Desktop.Rendering.AtlasCache(folder, new Engine.Diagnostics.Log(() => 0));
        cache.Save(FuzzTargets.AtlasKey, new Desktop.Rendering.AtlasImage(2 * side, side, pixels, regions));
        File.Copy(cache.Path, output, overwrite: true);
        Directory.Delete(folder, recursive: true);
        Console.WriteLine(disc == null ? "no outline: the disc is too small to pay" : $"outline with {disc.Count} points");
        return disc == null ? 1 : 0;
    }
}
