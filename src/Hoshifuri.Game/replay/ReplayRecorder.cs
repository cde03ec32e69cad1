using Hoshifuri.Engine;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Input;
using Hoshifuri.Game.Scenes;

namespace Hoshifuri.Game.Replay;

/// Records a run as it is played: after every step the host hands it the runtime, and it adds
/// the frame's input to the pointer stream and, every DIGEST_SPAN frames, the state digest.
/// Both go into buffers that grow by doubling, so a frame allocates nothing once they have room
/// (a minute of play takes a few kilobytes).
public sealed class ReplayRecorder
{
    private readonly ReplayHeader header;
    private byte[] buffer;
    private int length;
    private ulong[] digests = new ulong[256];
    private int digestCount;
    private PointerFrame last;
    private float stepX, stepY;
    private int run;

    public ReplayRecorder(ReplayHeader header, int capacity = 16 * 1024)
    {
        this.header = header;
        buffer = new byte[Math.Max(capacity, 64)];
        last = Start(header);
    }

    public int Frames { get; private set; }

    /// The frame the last run began on (its scene's first frame), 0 before the first.
    public int LastRunStart { get; private set; }

    /// Whether the last scene loaded was a run.
    public bool InRun { get; private set; }

    /// A run has just ended (its scene gave way to another, or to a new run): the recording up to
    /// its last frame, to be watched from its start.
    public event Action<ReplayFile>? RunEnded;

    /// Frames of the run in play or just ended.
    public int RunFrames => Math.Max(0, Frames - Math.Max(0, LastRunStart - 1));

    /// Bytes of the pointer stream so far.
    public int InputBytes => length + (run > 0 ? 1 : 0);

    /// The state both the recorder and the player start from: no button, the origin, the screen.
    internal static PointerFrame Start(ReplayHeader header) => new(false, 0f, 0f, 0f, false, header.ScreenWidth, header.ScreenHeight);

    /// Notes where each run begins, for the viewer to start there.
    public void Attach(GameRuntime runtime)
    {
        // A session started straight into a run is in it from its first frame.
        InRun = runtime.CurrentScene?.Name == InGameScene.NAME;
        runtime.SceneLoaded += OnSceneLoaded;
    }

    /// Adds the frame just stepped.
    public void Capture(GameRuntime runtime)
    {
        var input = runtime.Input;
        var screen = runtime.Screen;
        var frame = new PointerFrame(input.IsDown, input.Position.X, input.Position.Y, input.Wheel, runtime.PauseRequested, screen.Width, screen.Height);
        var nav = runtime.Navigation.Commands;
        if (ReplayInputCodec.Continues(last, stepX, stepY, frame, nav.Length))
        {
            last.X += stepX;
            last.Y += stepY;
            if (++run == ReplayInputCodec.MAX_RUN) FlushRun();
        }
        else
        {
            FlushRun();
            WriteFrame(frame, nav);
        }

        Frames++;
        if (Frames % ReplayFile.DIGEST_SPAN == 0)
        {
            if (digestCount == digests.Length) Array.Resize(ref digests, digests.Length * 2);
            digests[digestCount++] = StateDigest.Of(runtime);
        }
    }

    /// The recording so far, as a file; the recorder goes on.
    public ReplayFile ToFile(bool fromLastRun = false)
    {
        var input = new byte[InputBytes];
        buffer.AsSpan(0, length).CopyTo(input);
        if (run > 0) input[^1] = (byte)(run - 1);
        return new ReplayFile
        {
            Header = header,
            Frames = Frames,
            WatchFrom = fromLastRun ? LastRunStart : 0,
            Digests = digests.AsSpan(0, digestCount).ToArray(),
            Input = input,
        };
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (InRun) RunEnded?.Invoke(ToFile(fromLastRun: true));
        InRun = scene.Name == InGameScene.NAME;
        // The load happens at the end of the step being recorded: the run starts with the next.
        if (InRun) LastRunStart = Frames + 1;
    }

    private void FlushRun()
    {
        if (run == 0) return;
        Reserve(1);
        buffer[length++] = (byte)(run - 1);
        run = 0;
    }

    private void WriteFrame(in PointerFrame f, ReadOnlySpan<NavCommand> nav)
    {
        Reserve(1 + 10 + 10 + 4 + 4 + 1 + nav.Length);
        var token = ReplayInputCodec.NEW_FRAME;
        if (f.Down) token |= ReplayInputCodec.DOWN;
        var xChanged = !ReplayInputCodec.Same(f.X, last.X);
        var yChanged = !ReplayInputCodec.Same(f.Y, last.Y);
        if (xChanged) token |= ReplayInputCodec.X;
        if (yChanged) token |= ReplayInputCodec.Y;
        if (f.Wheel != 0f) token |= ReplayInputCodec.WHEEL;
        if (f.Pause) token |= ReplayInputCodec.PAUSE;
        var resized = f.Width != last.Width || f.Height != last.Height;
        if (resized) token |= ReplayInputCodec.SCREEN;
        if (nav.Length > 0) token |= ReplayInputCodec.NAV;
        buffer[length++] = token;
        var span = buffer.AsSpan();
        if (xChanged) length += ReplayInputCodec.WriteCoordinate(span[length..], last.X, f.X);
        if (yChanged) length += ReplayInputCodec.WriteCoordinate(span[length..], last.Y, f.Y);
        if (f.Wheel != 0f)
        {
            BitConverter.TryWriteBytes(span[length..], f.Wheel);
            length += 4;
        }

        if (resized)
        {
            BitConverter.TryWriteBytes(span[length..], (ushort)f.Width);
            BitConverter.TryWriteBytes(span[(length + 2)..], (ushort)f.Height);
            length += 4;
        }

        if (nav.Length > 0)
        {
            buffer[length++] = (byte)nav.Length;
            for (var i = 0; i < nav.Length; i++) buffer[length++] = (byte)nav[i];
        }

        stepX = f.X - last.X;
        stepY = f.Y - last.Y;
        last = f with { Wheel = 0f, Pause = false };
    }

    private void Reserve(int bytes)
    {
        if (length + bytes > buffer.Length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + bytes));
    }
}
