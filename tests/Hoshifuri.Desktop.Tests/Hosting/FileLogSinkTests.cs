/*
 * Exercises FileLogSink against real files: line format, flushing, rotation between runs, links
 * and writes after closing. Each test opens the sink with TryOpen on a temporary folder and reads
 * the result back from disk. xUnit builds a new instance of the class for every test, so each has
 * its own folder and no log carries over.
 */
using Hoshifuri.Desktop.Hosting;
using Hoshifuri.Desktop.Tests.Support;
using Hoshifuri.Engine.Diagnostics;

namespace Hoshifuri.Desktop.Tests.Hosting;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempDir temp = new();

    public void Dispose() => temp.Dispose();

    private string LogPath => Path.Combine(temp.Path, FileLogSink.FILE_NAME);

    [Fact]
    public void Each_message_is_one_line_and_on_disk_at_once()
    {
        using var sink = FileLogSink.TryOpen(temp.Path, out _)!;
        // The fixed 7 is the number printed in brackets, which makes the line endings predictable.
        var log = new Log(() => 7);
        sink.Attach(log);
        log.Info("first");
        log.Warning("two\nlines");
        // Read while the sink is still open: every line must already be flushed.
        using var reader = new StreamReader(new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[7] INFO first", lines[0]);
        Assert.EndsWith("[7] WARN two | lines", lines[1]);
    }

    [Fact]
    public void Each_start_begins_a_new_log_and_the_last_runs_before_it_are_kept()
    {
        // Two runs more than are kept, so rotation has to drop some. Were KEPT_RUNS 3, five runs
        // would leave run 5 in the log, 4 in .1 and 3 in .2, with no .3.
        for (var run = 1; run <= FileLogSink.KEPT_RUNS + 2; run++)
        {
            using var sink = FileLogSink.TryOpen(temp.Path, out var problem)!;
            Assert.Null(problem);
            sink.Write(LogLevel.Info, $"run {run}");
        }

        // This run, then the ones before it, newest first; older runs are gone.
        Assert.EndsWith($"run {FileLogSink.KEPT_RUNS + 2}", Assert.Single(File.ReadAllLines(LogPath)));
        for (var n = 1; n < FileLogSink.KEPT_RUNS; n++)
            Assert.EndsWith($"run {FileLogSink.KEPT_RUNS + 2 - n}", Assert.Single(File.ReadAllLines($"{LogPath}.{n}")));
        Assert.False(File.Exists($"{LogPath}.{FileLogSink.KEPT_RUNS}"));
    }

    [Fact]
    public void A_link_in_place_of_the_log_is_replaced_and_its_target_left_alone()
    {
        var target = Path.Combine(temp.Path, "elsewhere.txt");
        File.WriteAllText(target, "keep me");
        // After a start has rotated it away, a link planted while the game runs is met by the next open.
        File.CreateSymbolicLink(LogPath, target);
        // Rotation uses this name too, so a link here must not lead a write to the target either.
        File.CreateSymbolicLink(LogPath + ".1", target);
        // The block closes the sink before the file is read.
        using (var sink = FileLogSink.TryOpen(temp.Path, out var problem)!)
        {
            sink.Write(LogLevel.Info, "mine");
        }

        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.Null(new FileInfo(LogPath).LinkTarget);
        Assert.EndsWith("mine", File.ReadAllText(LogPath).Trim());
    }

    [Fact]
    public void Lines_after_closing_are_dropped_quietly()
    {
        // No using here, as closing is the step under test. The empty file also shows that opening
        // writes no header.
        var sink = FileLogSink.TryOpen(temp.Path, out _)!;
        sink.Dispose();
        sink.Write(LogLevel.Error, "late");
        Assert.Equal("", File.ReadAllText(LogPath));
    }
}
