using System.Diagnostics;
using System.Globalization;

namespace Hoshifuri.Bench;

/// Fill, measured: the built program plays the heaviest endless scene in a window on a virtual X
/// server with Mesa's software renderer, whose HUD writes the fragment shader invocations of
/// each period (a mean per frame) to a file. Overdraw is that count over the window's pixels:
/// how many screens' worth of pixels one frame shades. The renderer counts whole 4 x 4 blocks,
/// so small sprites weigh more than their area, and a frame that draws nothing still counts
/// about one screen (the buffer swap); both are part of the figure.
public static class OverdrawRun
{
    private const int WIDTH = 540;
    private const int HEIGHT = 960;

    // Two and a half minutes of play. The first minute is left out: the ship's entry, then the
    // waves pile up over the first boss until kills, and so explosions, come at their steady rate.
    private const int FRAMES = 9000;
    private const double SKIP_SECONDS = 60;
    private const double PERIOD_SECONDS = 0.25;

    public static void Run()
    {
        var app = FindProgram();
        if (app == null)
        {
            Console.WriteLine("overdraw: build the program first (dotnet build src/Hoshifuri.Desktop -c Release)");
            return;
        }

        var work = Directory.CreateTempSubdirectory("hoshifuri-overdraw-");
        try
        {
            var samples = Measure(app, work.FullName);
            if (samples == null) return;
            var skip = (int)(SKIP_SECONDS / PERIOD_SECONDS);
            if (samples.Count <= skip)
            {
                Console.WriteLine($"overdraw: only {samples.Count} samples came back (is xvfb-run there, and Mesa's llvmpipe?)");
                return;
            }

            var screens = samples.Skip(skip).Select(s => s / (WIDTH * HEIGHT)).ToArray();
            Array.Sort(screens);
            Console.WriteLine();
            Console.WriteLine($"Overdraw, endless rush from cycle 6 at every weapon stat 11, pilot on, ship invincible, {WIDTH}x{HEIGHT}, llvmpipe:");
            Console.WriteLine("  samples  screens shaded per frame: mean  median    p90    max");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {screens.Length,7}  {screens.Average(),31:F2}  {screens[screens.Length / 2],6:F2}  {screens[screens.Length * 9 / 10],5:F2}  {screens[^1],5:F2}"));
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    private static List<double>? Measure(string app, string work)
    {
        var hud = Directory.CreateDirectory(Path.Combine(work, "hud")).FullName;
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[]
                 {
                     "-a", "-s", "-screen 0 1280x1024x24", "dotnet", app, "--endless", "--cycle", "5", "--weapons", "11", "--autoplay",
                     "--invincible", "--seed", "2026", "--window", $"{WIDTH}x{HEIGHT}", "--frames", FRAMES.ToString(CultureInfo.InvariantCulture),
                     "--data-dir", Path.Combine(work, "data"),
                 })
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["GALLIUM_DRIVER"] = "llvmpipe";
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        start.Environment["GALLIUM_HUD"] = "ps-invocations";
        start.Environment["GALLIUM_HUD_PERIOD"] = PERIOD_SECONDS.ToString(CultureInfo.InvariantCulture);
        start.Environment["GALLIUM_HUD_DUMP_DIR"] = hud;
        start.Environment["ALSOFT_DRIVERS"] = "null";
        Process? run;
        try
        {
            run = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Console.WriteLine($"overdraw: cannot start xvfb-run ({e.Message})");
            return null;
        }

        if (run == null) return null;
        var output = run.StandardOutput.ReadToEndAsync();
        var errors = run.StandardError.ReadToEndAsync();
        if (!run.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            run.Kill(entireProcessTree: true);
            Console.WriteLine("overdraw: the program did not finish within 10 minutes");
            return null;
        }

        if (run.ExitCode != 0)
        {
            Console.WriteLine($"overdraw: the program exited {run.ExitCode}: {errors.Result.Trim()} {output.Result.Trim()}");
            return null;
        }

        var file = Path.Combine(hud, "ps_invocations");
        if (!File.Exists(file))
        {
            Console.WriteLine("overdraw: Mesa's HUD wrote nothing (the OpenGL driver is not Mesa's)");
            return null;
        }

        var samples = new List<double>();
        foreach (var line in File.ReadLines(file))
        {
            if (double.TryParse(line.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) samples.Add(v);
        }

        return samples;
    }

    private static string? FindProgram()
    {
        for (var dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
        {
            var candidate = Path.Combine(dir, "src", "Hoshifuri.Desktop", "bin", "Release", "net10.0", "hoshifuri.dll");
            if (File.Exists(candidate)) return candidate;
        }

        return null;
    }
}
