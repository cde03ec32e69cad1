using Hoshifuri.Desktop.Cli;
using Hoshifuri.Engine;
using Hoshifuri.Engine.Diagnostics;

namespace Hoshifuri.Desktop.Hosting;

/// What one run of the program shares between its parts: the terminal, the data dir and the log.
/// Problems found before the game exists are held and logged once the runtime's log is up.
public sealed class Session : IDisposable
{
    private readonly List<string> pendingWarnings = [];
    private readonly List<(LogLevel Level, string Message)> relayed = [];
    private FileLogSink? fileSink;
    private Log? attached;

    private Session(ProgramOptions options, string contentDirectory, TextWriter stdout, TextWriter stderr)
    {
        Options = options;
        ContentDirectory = contentDirectory;
        Stdout = stdout;
        Stderr = stderr;
        Relay = new Log(() => 0);
        Relay.AddSink(RelayLine);
    }

    /// A log for work started on another thread before the game exists (the logo's sprites):
    /// its lines are held until the runtime's log is attached, then written there.
    public Log Relay { get; }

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
        (LogLevel Level, string Message)[] held;
        lock (relayed)
        {
            attached = runtime.Log;
            held = [.. relayed];
            relayed.Clear();
        }

        foreach (var (level, message) in held) runtime.Log.Write(level, message);
    }

    private void RelayLine(LogLevel level, string line)
    {
        // The line is "[frame] LEVEL message"; the runtime's log adds its own frame and level.
        var start = line.IndexOf(' ', line.IndexOf(' ', StringComparison.Ordinal) + 1);
        var message = start < 0 ? line : line[(start + 1)..];
        Log target;
        lock (relayed)
        {
            if (attached == null)
            {
                relayed.Add((level, message));
                return;
            }

            target = attached;
        }

        target.Write(level, message);
    }

    public void Dispose()
    {
        fileSink?.Dispose();
        fileSink = null;
    }
}
