using System.Runtime.InteropServices;

namespace Hoshifuri.Desktop.Input;

/// The mouse as SDL tracks it from the window's own events. MonoGame asks SDL for the global
/// pointer instead, which on X11 can stay stale while a button is held (a drag then never moves),
/// so the window-relative state is read here when the library offers it.
internal static class SdlMouse
{
    // The same file MonoGame loads, so the state is the one its window feeds.
    private const string LIBRARY = "libSDL2-2.0.so.0";
    private const uint LEFT_BUTTON_MASK = 1;

    private static bool available = OperatingSystem.IsLinux();

    /// Window pixels and the left button; false when SDL cannot be asked (the caller falls back).
    public static bool TryGet(out int x, out int y, out bool leftDown)
    {
        x = y = 0;
        leftDown = false;
        if (!available) return false;
        try
        {
            var buttons = SDL_GetMouseState(out x, out y);
            leftDown = (buttons & LEFT_BUTTON_MASK) != 0;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            available = false;
            return false;
        }
    }

    [DllImport(LIBRARY)]
    private static extern uint SDL_GetMouseState(out int x, out int y);
}
