using System.Numerics;
using System.Runtime.InteropServices;
using Hoshifuri.Engine.Diagnostics;

namespace Hoshifuri.Desktop.Input;

/// Watches the SDL event stream MonoGame's window reads (SDL_AddEventWatch, in the SDL library
/// MonoGame has already loaded) for mouse button and finger presses and releases, and queues
/// them in order. The watch is called on the thread that pumps the window's events, as each
/// event is queued. Where SDL cannot be asked, nothing is queued and the poll alone is used.
internal static class SdlPointerEvents
{
    private const string LINUX_LIBRARY = "libSDL2-2.0.so.0";
    private const string WINDOWS_LIBRARY = "SDL2";

    // SDL_EventType values, and the fields of SDL_MouseButtonEvent and SDL_TouchFingerEvent.
    private const uint MOUSE_BUTTON_DOWN = 0x401;
    private const uint MOUSE_BUTTON_UP = 0x402;
    private const uint FINGER_DOWN = 0x700;
    private const uint FINGER_UP = 0x701;
    private const int MOUSE_WHICH = 12;
    private const int MOUSE_BUTTON = 16;
    private const int MOUSE_X = 20;
    private const int MOUSE_Y = 24;
    private const int FINGER_ID = 16;
    private const int FINGER_X = 24;
    private const int FINGER_Y = 28;
    private const byte LEFT_BUTTON = 1;

    // Mouse events SDL makes up from touches: the finger's own events count instead.
    private const uint TOUCH_MOUSE_ID = uint.MaxValue;

    // Held so the collector never frees the callback SDL keeps.
    private static readonly EventFilter watch = OnEvent;

    private static PointerEdges? edges;
    private static Func<(int Width, int Height)>? windowSize;
    private static long primaryFinger;
    private static bool fingerHeld;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    /// Starts queuing into target; false (and a line in the log) when SDL is not reachable.
    /// size gives the window's size in pixels, which a finger's position is a fraction of.
    public static bool Install(PointerEdges target, Func<(int Width, int Height)> size, Log log)
    {
        edges = target;
        windowSize = size;
        try
        {
            if (OperatingSystem.IsWindows()) AddWatchWindows(watch, IntPtr.Zero);
            else if (OperatingSystem.IsLinux()) AddWatchLinux(watch, IntPtr.Zero);
            else return Unavailable(log, "no SDL library is known for this system");
            log.Info("pointer: presses and releases come from the window's events");
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return Unavailable(log, e.Message);
        }
    }

    private static bool Unavailable(Log log, string why)
    {
        edges = null;
        log.Warning($"pointer: the window's events cannot be watched ({why}); a click shorter than a frame may be missed");
        return false;
    }

    private static int OnEvent(IntPtr userdata, IntPtr e)
    {
        // Nothing may escape into SDL.
        try
        {
            var target = edges;
            if (target == null || e == IntPtr.Zero) return 1;
            var type = (uint)Marshal.ReadInt32(e);
            switch (type)
            {
                case MOUSE_BUTTON_DOWN or MOUSE_BUTTON_UP:
                    if (Marshal.ReadByte(e, MOUSE_BUTTON) != LEFT_BUTTON) break;
                    if ((uint)Marshal.ReadInt32(e, MOUSE_WHICH) == TOUCH_MOUSE_ID) break;
                    target.Mouse(type == MOUSE_BUTTON_DOWN, new Vector2(Marshal.ReadInt32(e, MOUSE_X), Marshal.ReadInt32(e, MOUSE_Y)));
                    break;
                case FINGER_DOWN or FINGER_UP:
                    Finger(target, type == FINGER_DOWN, e);
                    break;
            }
        }
        catch (Exception)
        {
            // A bad read loses one edge; the poll still follows the device.
        }

        return 1;
    }

    // Only the first finger steers, as a touch screen's primary pointer does.
    private static void Finger(PointerEdges target, bool down, IntPtr e)
    {
        var id = Marshal.ReadInt64(e, FINGER_ID);
        if (down)
        {
            if (fingerHeld) return;
            fingerHeld = true;
            primaryFinger = id;
        }
        else
        {
            if (!fingerHeld || id != primaryFinger) return;
            fingerHeld = false;
        }

        var (w, h) = windowSize?.Invoke() ?? (0, 0);
        var x = BitConverter.Int32BitsToSingle(Marshal.ReadInt32(e, FINGER_X));
        var y = BitConverter.Int32BitsToSingle(Marshal.ReadInt32(e, FINGER_Y));
        target.Finger(down, new Vector2(x * w, y * h));
    }

    [DllImport(LINUX_LIBRARY, EntryPoint = "SDL_AddEventWatch", CallingConvention = CallingConvention.Cdecl)]
    private static extern void AddWatchLinux(EventFilter filter, IntPtr userdata);

    [DllImport(WINDOWS_LIBRARY, EntryPoint = "SDL_AddEventWatch", CallingConvention = CallingConvention.Cdecl)]
    private static extern void AddWatchWindows(EventFilter filter, IntPtr userdata);
}
