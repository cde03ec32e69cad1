/*
 * Checks the log file from opening to closing: line format, flushing, appending, rotation and
 * writes after the end. Messages arrive either through an attached Log or by calling Write on the
 * sink. Each test has its own temporary folder, so the file starts out absent unless the test
 * writes it.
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
        // The fixed 7 is the number that shows up in brackets in each line.
        var log = new Log(() => 7);
        sink.Attach(log);
        log.Info("first");
        log.Warning("two\nlines");
        // Read while the sink is still open: every line must already be flushed.
        using var reader = new StreamReader(new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[7] INFO first", lines[0]);
        // The line break inside the message becomes " | "; left as it was, it would give three
        // lines and fail the count above.
        Assert.EndsWith("[7] WARN two | lines", lines[1]);
    }

    [Fact]
    public void Runs_append_and_a_big_log_is_moved_aside()
    {
        // One byte over the limit is enough to rotate. The first open moves this file to ".1" and
        // starts a new one; the second finds a short log and appends, which leaves two lines.
        File.WriteAllText(LogPath, new string('x', (int)FileLogSink.ROTATE_BYTES + 1));
        using (var sink = FileLogSink.TryOpen(temp.Path, out _)!) sink.Write(LogLevel.Info, "fresh");
        using (var sink = FileLogSink.TryOpen(temp.Path, out _)!) sink.Write(LogLevel.Info, "again");
        Assert.Equal(2, File.ReadAllLines(LogPath).Length);
        Assert.True(new FileInfo(LogPath + ".1").Length > FileLogSink.ROTATE_BYTES);
    }

    [Fact]
    public void Lines_after_closing_are_dropped_quietly()
    {
        var sink = FileLogSink.TryOpen(temp.Path, out _)!;
        sink.Dispose();
        sink.Write(LogLevel.Error, "late");
        // Opening alone creates an empty file, so reading it works and shows that the late line
        // was not written.
        Assert.Equal("", File.ReadAllText(LogPath));
    }
}
