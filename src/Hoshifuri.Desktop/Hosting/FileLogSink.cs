using System.Globalization;
using Hoshifuri.Engine.Diagnostics;

namespace Hoshifuri.Desktop.Hosting;

/// Appends log lines to hoshifuri.log, one per message, flushed at once so a crash loses nothing.
/// A log grown past a megabyte is moved aside at start so the file never grows without bound.
public sealed class FileLogSink : IDisposable
{
    public const string FILE_NAME = "hoshifuri.log";
    public const long ROTATE_BYTES = 1 << 20;

    private readonly StreamWriter writer;
    private readonly Lock gate = new();
    private bool closed;

    private FileLogSink(StreamWriter writer) => this.writer = writer;

    public static FileLogSink? TryOpen(string dataDirectory, out string? problem)
    {
        problem = null;
        var path = Path.Combine(dataDirectory, FILE_NAME);
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > ROTATE_BYTES) File.Move(path, path + ".1", overwrite: true);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return new FileLogSink(new StreamWriter(stream) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot write {path} ({e.Message}); logging to the terminal only";
            return null;
        }
    }

    public void Attach(Log log) => log.AddSink(Write);

    public void Write(LogLevel level, string line)
    {
        lock (gate)
        {
            if (closed) return;
            writer.Write(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture));
            writer.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            closed = true;
            writer.Dispose();
        }
    }
}
