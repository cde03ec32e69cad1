using System.Globalization;
using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Engine.Files;

namespace Hoshifuri.Desktop.Hosting;

/// Writes log lines to hoshifuri.log, one per message, flushed at once so a crash loses nothing.
/// Each start begins a new file: the last runs before it are kept as hoshifuri.log.1 (the one
/// before) to hoshifuri.log.4, older ones are dropped. A link in the file's place is replaced,
/// never written through.
public sealed class FileLogSink : IDisposable
{
    public const string FILE_NAME = "hoshifuri.log";
    public const int KEPT_RUNS = 5;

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
            var rotated = Rotate(path);
            var stream = OutsideFile.OpenAppend(path, FileShare.ReadWrite, out var replacedLink);
            problem = replacedLink ?? rotated;
            return new FileLogSink(new StreamWriter(stream) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot write {path} ({e.Message}); logging to the terminal only";
            return null;
        }
    }

    // Renames only (a link is moved as a link); returns why the runs could not be moved, or null.
    private static string? Rotate(string path)
    {
        try
        {
            for (var n = KEPT_RUNS - 1; n >= 1; n--)
            {
                var from = n == 1 ? path : $"{path}.{n - 1}";
                if (OutsideFile.KindOf(from, followLinks: false) is FileKind.Regular or FileKind.Link) File.Move(from, $"{path}.{n}", overwrite: true);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot move the last run's log aside ({e.Message}); this run's lines follow it";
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
            try
            {
                writer.Dispose();
            }
            catch (IOException)
            {
                // A full disk takes the last buffered characters; the run still ends in order.
            }
        }
    }
}
