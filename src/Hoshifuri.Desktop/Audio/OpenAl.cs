/*
 * Declares direct bindings to the native OpenAL library, which OpenAlStream drives in a fixed
 * order. A device is opened and a context made current first, because the al* calls act on the
 * current context. Then come a source and its buffers, which are filled, queued, played and
 * unqueued once processed. Most al* functions return nothing, so a failure shows only when
 * GetError is read afterwards.
 */
using System.Runtime.InteropServices;

namespace Hoshifuri.Desktop.Audio;

/// The few OpenAL calls the streaming output needs, on the OpenAL library MonoGame ships
/// ("openal" resolves to libopenal.so, libopenal.dylib or openal.dll beside the program). Every
/// argument is a primitive, a primitive array or an out primitive, so a call marshals without
/// allocating.
internal static class OpenAl
{
    private const string LIBRARY = "openal";

    /// <summary>
    /// The numbers are OpenAL's own enum values and are passed to the library unchanged, so they
    /// cannot be renumbered.
    /// </summary>
    public const int NO_ERROR = 0;
    public const int SOURCE_STATE = 0x1010;
    public const int PLAYING = 0x1012;
    public const int BUFFERS_QUEUED = 0x1015;
    public const int BUFFERS_PROCESSED = 0x1016;
    public const int FORMAT_STEREO16 = 0x1103;

    [DllImport(LIBRARY, EntryPoint = "alcOpenDevice")]
    public static extern IntPtr OpenDevice(IntPtr name);

    [DllImport(LIBRARY, EntryPoint = "alcCloseDevice")]
    public static extern byte CloseDevice(IntPtr device);

    [DllImport(LIBRARY, EntryPoint = "alcCreateContext")]
    public static extern IntPtr CreateContext(IntPtr device, IntPtr attributes);

    [DllImport(LIBRARY, EntryPoint = "alcMakeContextCurrent")]
    public static extern byte MakeContextCurrent(IntPtr context);

    [DllImport(LIBRARY, EntryPoint = "alcGetCurrentContext")]
    public static extern IntPtr GetCurrentContext();

    [DllImport(LIBRARY, EntryPoint = "alcDestroyContext")]
    public static extern void DestroyContext(IntPtr context);

    /// <summary>
    /// Reading the error also clears it, so a stale one must be read away before a call whose
    /// outcome matters.
    /// </summary>
    [DllImport(LIBRARY, EntryPoint = "alGetError")]
    public static extern int GetError();

    [DllImport(LIBRARY, EntryPoint = "alGenSources")]
    public static extern void GenSources(int n, out uint source);

    [DllImport(LIBRARY, EntryPoint = "alDeleteSources")]
    public static extern void DeleteSources(int n, ref uint source);

    /// <summary>
    /// The library writes n names into the array, so it must hold at least n.
    /// </summary>
    [DllImport(LIBRARY, EntryPoint = "alGenBuffers")]
    public static extern void GenBuffers(int n, [Out] uint[] buffers);

    [DllImport(LIBRARY, EntryPoint = "alDeleteBuffers")]
    public static extern void DeleteBuffers(int n, uint[] buffers);

    [DllImport(LIBRARY, EntryPoint = "alBufferData")]
    public static extern void BufferData(uint buffer, int format, byte[] data, int size, int frequency);

    [DllImport(LIBRARY, EntryPoint = "alSourceQueueBuffers")]
    public static extern void SourceQueueBuffers(uint source, int n, ref uint buffer);

    /// <summary>
    /// Writes the removed buffer's name into the referenced slot; with a single uint there, n must
    /// be 1.
    /// </summary>
    [DllImport(LIBRARY, EntryPoint = "alSourceUnqueueBuffers")]
    public static extern void SourceUnqueueBuffers(uint source, int n, ref uint buffers);

    [DllImport(LIBRARY, EntryPoint = "alGetSourcei")]
    public static extern void GetSource(uint source, int parameter, out int value);

    [DllImport(LIBRARY, EntryPoint = "alSourcePlay")]
    public static extern void SourcePlay(uint source);

    [DllImport(LIBRARY, EntryPoint = "alSourceStop")]
    public static extern void SourceStop(uint source);
}
