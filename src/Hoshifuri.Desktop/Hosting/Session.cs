using Hoshifuri.Desktop.Cli;
using Hoshifuri.Engine;
using Hoshifuri.Engine.Diagnostics;

namespace Hoshifuri.Desktop.Hosting;

/// What one run of the program shares between its parts: the terminal, the data dir and the log.
/// Problems found before the game exists are held and logged once the runtime's log is up.
public sealed class Session : IDisposable
{
    private readonly List<string> pendingWarnings = [];
    private FileLogSink? fileSink;

    private Session(ProgramOptions options, string contentDirectory, TextWriter stdout, TextWriter stderr)
    {
        Options = options;
        ContentDirectory = contentDirectory;
        Stdout = stdout;
        Stderr = stderr;
    }

    public ProgramOptions Options { get; }
    public string ContentDirectory { get; }
    public TextWriter Stdout { get; }
    public TextWriter Stderr { get; }

    /// The writable data dir, or null when nothing can be saved this run.
    public string? DataDirectory { get; private set; }

    public static Session Open(ProgramOptions options, string contentDirectory, TextWriter stdout, TextWriter stderr, Func<string, string?> getEnv)
    {
        var session = new Session(options, contentDirectory, stdout, stderr);
        var path = options.DataDirectory ?? Hosting.DataDirectory.DefaultPath(getEnv);
        session.DataDirectory = Hosting.DataDirectory.Prepare(path, out var problem);
        if (problem != null) session.pendingWarnings.Add(problem);
        if (session.DataDirectory != null)
        {
            session.fileSink = FileLogSink.TryOpen(session.DataDirectory, out var logProblem);
            if (logProblem != null) session.pendingWarnings.Add(logProblem);
        }

        return session;
    }

    /// Routes the runtime's log to the file and its warnings and errors to the terminal.
    public void Attach(GameRuntime runtime)
    {
        fileSink?.Attach(runtime.Log);
        var stderr = Stderr;
        runtime.Log.AddSink((level, line) =>
        {
            if (level != LogLevel.Info) stderr.WriteLine(line);
        });
        runtime.Log.Info($"hoshifuri {AppVersion.Text} started: content {ContentDirectory}, data {DataDirectory ?? "(none)"}");
        foreach (var w in pendingWarnings) runtime.Log.Warning(w);
        pendingWarnings.Clear();
    }

    public void Dispose()
    {
        fileSink?.Dispose();
        fileSink = null;
    }
}
