using System.Runtime.InteropServices;

namespace Hoshifuri.Desktop.Hosting;

/// The Windows build is a windowed program with no console of its own; started from a terminal it
/// borrows that terminal's, so --version, --help and warnings still print there.
internal static class WindowsConsole
{
    private const int ATTACH_PARENT_PROCESS = -1;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            AttachConsole(ATTACH_PARENT_PROCESS);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No console to borrow: the log file still has everything.
        }
    }

    [DllImport("kernel32.dll")]
    private static extern bool AttachConsole(int processId);
}
