using System.Runtime.InteropServices;
using Hoshifuri.Desktop.Rendering;
using Hoshifuri.Engine.Content;
using Hoshifuri.Engine.Diagnostics;

namespace Hoshifuri.Desktop.Hosting;

/// Gives the window the game's own icon, drawn from the SVG on the thread pool at start. MonoGame
/// only offers its own picture, so the icon goes to SDL directly; if SDL cannot be reached the
/// window keeps the default.
internal static class WindowIcon
{
    private const int SIZE = 64;
    // SDL_PIXELFORMAT_ABGR8888: bytes R, G, B, A in memory on a little-endian machine.
    private const uint PIXEL_FORMAT_RGBA32 = 0x16762004;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetIcon(IntPtr window, IntPtr surface);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeSurface(IntPtr surface);

    /// Draws the icon on the thread pool, so the window's start does not wait for it.
    public static Task<byte[]> Draw(string contentDirectory) =>
        Task.Run(() => IconRaster.Rgba(Path.Combine(contentDirectory, IconRaster.RELATIVE_PATH), SIZE));

    /// Hands a drawn icon to the window. A broken icon file is said once; the window keeps the default.
    public static void Apply(IntPtr sdlWindow, Task<byte[]> drawn, Log log)
    {
        byte[] pixels;
        try
        {
            pixels = drawn.GetAwaiter().GetResult();
        }
        catch (ContentException e)
        {
            log.Warning($"window icon: {e.Message}");
            return;
        }

        if (sdlWindow == IntPtr.Zero || !TryLoadSdl(out var sdl)) return;
        var create = Export<CreateSurfaceFrom>(sdl, "SDL_CreateRGBSurfaceWithFormatFrom");
        var set = Export<SetIcon>(sdl, "SDL_SetWindowIcon");
        var free = Export<FreeSurface>(sdl, "SDL_FreeSurface");
        if (create == null || set == null || free == null) return;
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var surface = create(handle.AddrOfPinnedObject(), SIZE, SIZE, 32, SIZE * 4, PIXEL_FORMAT_RGBA32);
            if (surface == IntPtr.Zero) return;
            // SDL copies the picture, so the surface can go straight away.
            set(sdlWindow, surface);
            free(surface);
        }
        finally
        {
            handle.Free();
        }
    }

    private static bool TryLoadSdl(out IntPtr sdl)
    {
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
            : ["libSDL2-2.0.so.0", "libSDL2.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, typeof(WindowIcon).Assembly, null, out sdl)) return true;
        }

        sdl = IntPtr.Zero;
        return false;
    }

    private static T? Export<T>(IntPtr library, string name) where T : Delegate =>
        NativeLibrary.TryGetExport(library, name, out var address) ? Marshal.GetDelegateForFunctionPointer<T>(address) : null;
}
