/*
 * Runs the built game as a separate dotnet process, headless in the config scene, sends it SIGTERM
 * and checks that it still ends by its normal way out. The log in the temporary data dir shows
 * when the game is up; the exit code, the log and the saved progress then show how it ended.
 */
using System.Diagnostics;
using Hoshifuri.Desktop.Hosting;
using Hoshifuri.Desktop.Tests.Support;

namespace Hoshifuri.Desktop.Tests.Hosting;

public sealed class QuitSignalsTests : IDisposable
{
    private readonly TempDir temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_terminate_signal_ends_the_run_in_order_and_saves_the_progress()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "hoshifuri.dll"), "--headless", "--scene", "Config", "--data-dir", temp.Path }) start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        var log = Path.Combine(temp.Path, FileLogSink.FILE_NAME);
        var started = $"hoshifuri {AppVersion.Text} started: ";
        // The signal may only go out once the game runs, so the log is polled for up to 30
        // seconds.
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!(File.Exists(log) && File.ReadAllText(log).Contains(started)) && DateTime.UtcNow < until) Thread.Sleep(50);
        Assert.True(File.Exists(log) && File.ReadAllText(log).Contains(started), "the game never logged its start");
        // The config scene stores its first visit at once; the store is saved only on the way out.
        Thread.Sleep(300);

        // `kill` is a Unix command, hence the early return on other systems.
        using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        Assert.True(game.WaitForExit(20000));
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("headless run ended", File.ReadAllText(log));
        Assert.True(File.Exists(Path.Combine(temp.Path, "progress.dat")));
    }
}
