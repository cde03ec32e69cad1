using System.Runtime.InteropServices;

namespace Hoshifuri.Desktop.Hosting;

/// Turns the signals a desktop ends a program with (SIGTERM from a logout or `kill`, SIGINT from
/// Ctrl+C, SIGHUP when its terminal closes) into an orderly quit, so the progress is saved as when
/// the window is closed instead of losing what changed since the last periodic save.
public sealed class QuitSignals : IDisposable
{
    private readonly CancellationTokenSource requested = new();
    private readonly List<PosixSignalRegistration> registrations = [];

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                // Not on this platform: that signal keeps its default action.
            }
        }
    }

    /// Cancelled once a quit signal has come.
    public CancellationToken Token => requested.Token;

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        requested.Cancel();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
        requested.Dispose();
    }
}
