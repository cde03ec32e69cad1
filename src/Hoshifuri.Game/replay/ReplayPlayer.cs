using System.Numerics;
using Hoshifuri.Engine;
using Hoshifuri.Engine.Input;
using Hoshifuri.Engine.Storage;
using Hoshifuri.Game.App;

namespace Hoshifuri.Game.Replay;

/// Plays a recording back into a runtime built from its header: before every step it feeds the
/// frame's input as the host would, after it compares the state digest where one was recorded.
public sealed class ReplayPlayer(ReplayFile file)
{
    private PointerFrame last = ReplayRecorder.Start(file.Header);
    private float stepX, stepY;
    private int run;
    private int pos;
    private readonly NavCommand[] nav = new NavCommand[ReplayInputCodec.MAX_NAV];
    private int navCount;

    public ReplayFile File => file;

    /// Frames fed so far.
    public int Frame { get; private set; }

    public bool Finished => Frame >= file.Frames;

    /// The first frame whose digest differed from the recording, or 0.
    public int DivergedAt { get; private set; }

    /// Puts the recorded store values into a fresh store (call before the first scene loads).
    public static void FillStore(PreferenceStore store, IReadOnlyList<KeyValuePair<string, object>> entries)
    {
        store.DeleteAll();
        foreach (var (key, value) in entries)
        {
            switch (value)
            {
                case bool b: store.SetBool(key, b); break;
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                case long l: store.SetLong(key, l); break;
                case ulong u: store.SetULong(key, u); break;
            }
        }
    }

    /// Feeds the next frame's input; throws ReplayFormatException if the stream is damaged.
    public void Feed(GameRuntime runtime)
    {
        if (Finished) return;
        if (run > 0)
        {
            run--;
            last.X += stepX;
            last.Y += stepY;
        }
        else
        {
            ReadToken();
        }

        var input = runtime.Input;
        if (last.Width != runtime.Screen.Width || last.Height != runtime.Screen.Height) runtime.Screen.Resize(last.Width, last.Height);
        input.Feed(last.Down, new Vector2(last.X, last.Y));
        if (last.Wheel != 0f) input.FeedWheel(last.Wheel);
        if (last.Pause) runtime.RequestPause();
        for (var i = 0; i < navCount; i++) runtime.Navigation.Feed(nav[i]);
        navCount = 0;
        last.Wheel = 0f;
        last.Pause = false;
        Frame++;
    }

    /// After the step: false once a recorded digest differs (DivergedAt says where).
    public bool Check(GameRuntime runtime)
    {
        if (DivergedAt != 0) return false;
        if (Frame % ReplayFile.DIGEST_SPAN != 0) return true;
        var index = Frame / ReplayFile.DIGEST_SPAN - 1;
        if (index >= file.Digests.Length) return true;
        if (StateDigest.Of(runtime) == file.Digests[index]) return true;
        DivergedAt = Frame;
        return false;
    }

    private void ReadToken()
    {
        var input = file.Input.AsSpan();
        if (pos >= input.Length) throw Damaged();
        var token = input[pos++];
        if (token < ReplayInputCodec.NEW_FRAME)
        {
            // This frame is the first of the run.
            run = token;
            last.X += stepX;
            last.Y += stepY;
            return;
        }

        var next = last;
        next.Down = (token & ReplayInputCodec.DOWN) != 0;
        float x = last.X, y = last.Y;
        if ((token & ReplayInputCodec.X) != 0 && !ReplayInputCodec.TryReadCoordinate(input, ref pos, last.X, out x)) throw Damaged();
        if ((token & ReplayInputCodec.Y) != 0 && !ReplayInputCodec.TryReadCoordinate(input, ref pos, last.Y, out y)) throw Damaged();
        // A pointer is always somewhere on a screen; NaN or infinity only comes from a crafted file.
        if (!float.IsFinite(x) || !float.IsFinite(y)) throw Damaged();
        next.X = x;
        next.Y = y;

        if ((token & ReplayInputCodec.WHEEL) != 0)
        {
            if (pos + 4 > input.Length) throw Damaged();
            next.Wheel = BitConverter.ToSingle(input.Slice(pos, 4));
            pos += 4;
            if (!float.IsFinite(next.Wheel)) throw Damaged();
        }

        next.Pause = (token & ReplayInputCodec.PAUSE) != 0;
        if ((token & ReplayInputCodec.SCREEN) != 0)
        {
            if (pos + 4 > input.Length) throw Damaged();
            next.Width = BitConverter.ToUInt16(input.Slice(pos, 2));
            next.Height = BitConverter.ToUInt16(input.Slice(pos + 2, 2));
            pos += 4;
            // A window dragged small can go below the command line's least size, never above its most.
            if (next.Width is 0 or > AppConst.MAX_WINDOW_SIDE || next.Height is 0 or > AppConst.MAX_WINDOW_SIDE)
                throw new ReplayFormatException($"bad screen size in the replay: {next.Width}x{next.Height} at frame {Frame + 1}; each side is at most {AppConst.MAX_WINDOW_SIDE}");
        }

        if ((token & ReplayInputCodec.NAV) != 0)
        {
            if (pos >= input.Length) throw Damaged();
            navCount = input[pos++];
            if (navCount > ReplayInputCodec.MAX_NAV || pos + navCount > input.Length) throw Damaged();
            for (var i = 0; i < navCount; i++)
            {
                nav[i] = (NavCommand)input[pos++];
                if (!Enum.IsDefined(nav[i])) throw Damaged();
            }
        }

        stepX = next.X - last.X;
        stepY = next.Y - last.Y;
        last = next;
    }

    private ReplayFormatException Damaged() => new($"the replay's input ends or breaks off at frame {Frame + 1} of {file.Frames}");
}
