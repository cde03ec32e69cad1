namespace Hoshifuri.Desktop.Audio;

/// One stereo 16-bit OpenAL source fed from a fixed ring of buffers. MonoGame's own streaming
/// voice allocates on every buffer submitted and every buffer it takes back, which over a game's
/// frames keeps the collector busy; this one allocates nothing once it is open.
internal sealed class OpenAlStream : IDisposable
{
    private readonly int sampleRate;
    private readonly uint[] buffers;
    private readonly uint[] free;
    private IntPtr device;
    private IntPtr context;
    private uint source;
    private int freeCount;
    private bool open;

    private OpenAlStream(int sampleRate, int bufferCount)
    {
        this.sampleRate = sampleRate;
        buffers = new uint[bufferCount];
        free = new uint[bufferCount];
    }

    /// Buffers queued and not yet played.
    public int Pending { get; private set; }

    public int Capacity => buffers.Length;

    /// Opens the default device (or joins the OpenAL context already current). Throws
    /// InvalidOperationException when there is no device, DllNotFoundException without the library.
    public static OpenAlStream Open(int sampleRate, int bufferCount)
    {
        var stream = new OpenAlStream(sampleRate, bufferCount);
        try
        {
            stream.Start();
        }
        catch
        {
            stream.Dispose();
            throw;
        }

        return stream;
    }

    private void Start()
    {
        if (OpenAl.GetCurrentContext() == IntPtr.Zero)
        {
            device = OpenAl.OpenDevice(IntPtr.Zero);
            if (device == IntPtr.Zero) throw new InvalidOperationException("OpenAL found no output device");
            context = OpenAl.CreateContext(device, IntPtr.Zero);
            if (context == IntPtr.Zero || OpenAl.MakeContextCurrent(context) == 0) throw new InvalidOperationException("OpenAL could not make a context");
        }

        // An error left over from before says nothing about this stream.
        _ = OpenAl.GetError();
        OpenAl.GenSources(1, out source);
        Check("create a source");
        open = true;
        OpenAl.GenBuffers(buffers.Length, buffers);
        Check("create buffers");
        buffers.CopyTo(free, 0);
        freeCount = buffers.Length;
    }

    /// Takes back the buffers the device has played; returns how many more can be queued.
    public int Reclaim()
    {
        OpenAl.GetSource(source, OpenAl.BUFFERS_PROCESSED, out var processed);
        for (var i = 0; i < processed && freeCount < free.Length; i++)
        {
            OpenAl.SourceUnqueueBuffers(source, 1, ref free[freeCount]);
            freeCount++;
        }

        Check("take back played buffers");
        Pending = buffers.Length - freeCount;
        return freeCount;
    }

    /// Queues one buffer of interleaved stereo PCM (count bytes of pcm); false when the ring is full.
    public bool Submit(byte[] pcm, int count)
    {
        if (freeCount == 0) return false;
        var buffer = free[freeCount - 1];
        OpenAl.BufferData(buffer, OpenAl.FORMAT_STEREO16, pcm, count, sampleRate);
        OpenAl.SourceQueueBuffers(source, 1, ref buffer);
        Check("queue a buffer");
        freeCount--;
        Pending = buffers.Length - freeCount;
        return true;
    }

    /// Starts the source again when it is not playing (at the start, or after running dry).
    public void KeepPlaying()
    {
        OpenAl.GetSource(source, OpenAl.SOURCE_STATE, out var state);
        if (state != OpenAl.PLAYING && Pending > 0) OpenAl.SourcePlay(source);
        Check("play");
    }

    public void Dispose()
    {
        if (open)
        {
            open = false;
            OpenAl.SourceStop(source);
            OpenAl.DeleteSources(1, ref source);
            OpenAl.DeleteBuffers(buffers.Length, buffers);
            _ = OpenAl.GetError();
        }

        if (context != IntPtr.Zero)
        {
            OpenAl.MakeContextCurrent(IntPtr.Zero);
            OpenAl.DestroyContext(context);
            context = IntPtr.Zero;
        }

        if (device != IntPtr.Zero)
        {
            OpenAl.CloseDevice(device);
            device = IntPtr.Zero;
        }
    }

    private static void Check(string what)
    {
        var error = OpenAl.GetError();
        if (error != OpenAl.NO_ERROR) throw new InvalidOperationException(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"OpenAL could not {what} (error 0x{error:x})"));
    }
}
