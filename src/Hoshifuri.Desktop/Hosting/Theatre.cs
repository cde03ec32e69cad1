using System.Globalization;
using Hoshifuri.Engine;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Replay;

namespace Hoshifuri.Desktop.Hosting;

/// Watching a replay in the window: pause, x1/x2/x4, seeking and handing the controls over.
/// Seeking back plays the recording again from its start, unseen and as fast as it goes (a
/// replay holds input, not states); seeking ahead plays on unseen from where it is. A replay
/// that plays differently from its recording, or whose input breaks off, stops with a message
/// instead. No window here: the host draws and feeds it, and the tests drive it headless.
public sealed class Theatre
{
    public static readonly int[] speeds = [1, 2, 4];
    public const int SEEK_STEP = 10 * 60;

    public static string DIVERGED => Texts.Get("theatre.diverged");
    public static string DAMAGED => Texts.Get("theatre.damaged");

    private readonly Func<ReplayFile, GameRuntime> create;

    /// inSlices: the frames before the run are played as a window seek (BeginSeek), not at once.
    public Theatre(ReplayFile file, string name, Func<ReplayFile, GameRuntime> create, bool pilot = false, bool inSlices = false)
    {
        File = file;
        Name = name;
        Pilot = pilot;
        this.create = create;
        Runtime = null!;
        Link = null!;
        Rebuild(inSlices ? 0 : StartFrame);
        if (inSlices) BeginSeek(StartFrame);
    }

    public ReplayFile File { get; }
    public string Name { get; }
    public bool Pilot { get; }
    public GameRuntime Runtime { get; private set; }
    public ReplayLink Link { get; private set; }
    public int SpeedIndex { get; private set; }
    public int Speed => speeds[SpeedIndex];
    public bool Paused { get; set; }

    /// The watched part: from the run's first frame to the recording's last.
    public int StartFrame => Math.Min(File.WatchFrom, File.Frames);
    public int EndFrame => File.Frames;
    public int Frame => Link.Player!.Frame;
    public bool AtEnd => Link.Player!.Finished;

    /// Why the replay stopped short of its end; null while it plays.
    public string? Problem { get; private set; }

    /// Frames played unseen by the last seek (and its cost, for the log).
    public int LastSeekFrames { get; private set; }
    public double LastSeekMs { get; private set; }

    public bool Practising => Link.HandedOver;

    /// The frame the practice took over at.
    public int PracticeFrom { get; private set; } = -1;

    /// The practice run has ended (the game left the run): restart or go back.
    public bool PracticeOver => Practising && Link.RunOver;

    /// A seek in progress in the window (-1: none): played a slice per window frame, so a long
    /// one never freezes the window.
    public int SeekTarget { get; private set; } = -1;
    private int seekFrom;

    /// How far the seek in progress has come, 0 to 1.
    public float SeekProgress => SeekTarget < 0 ? 1f : Math.Clamp((Frame - seekFrom) / (float)Math.Max(1, SeekTarget - seekFrom), 0f, 1f);

    /// Starts a seek the window plays out over its frames (Tick); back in time it starts from a new game.
    public void BeginSeek(int frame)
    {
        if (Practising) return;
        frame = Math.Clamp(frame, StartFrame, EndFrame);
        if (frame < Frame || Problem != null) Restart();
        seekFrom = Frame;
        SeekTarget = frame;
    }

    /// Plays the seek in progress for at most the given time; true once it has arrived.
    public bool ContinueSeek(TimeSpan budget)
    {
        if (SeekTarget < 0) return true;
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        while (Frame < SeekTarget && StepOnce())
        {
            if ((Frame & 63) == 0 && System.Diagnostics.Stopwatch.GetElapsedTime(t0) >= budget) return false;
        }

        SeekTarget = -1;
        return true;
    }

    public void CycleSpeed() => SpeedIndex = (SpeedIndex + 1) % speeds.Length;

    public void SetSpeed(int speed)
    {
        var i = Array.IndexOf(speeds, speed);
        if (i >= 0) SpeedIndex = i;
    }

    /// One window frame of watching: Speed steps, none while paused, stopped, or practising
    /// (the host steps a practice with the player's input).
    public int Tick()
    {
        if (SeekTarget >= 0 || Paused || Practising || Problem != null) return 0;
        var n = 0;
        while (n < Speed && !AtEnd && StepOnce()) n++;
        if (AtEnd) Paused = true;
        return n;
    }

    /// To a frame of the watched part (clamped).
    public void Seek(int frame)
    {
        if (Practising) return;
        SeekTarget = -1;
        frame = Math.Clamp(frame, StartFrame, EndFrame);
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var from = Frame;
        if (frame < Frame || Problem != null) Rebuild(frame);
        else FastForward(frame);
        LastSeekFrames = frame < from ? Frame : Frame - from;
        LastSeekMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"theatre: seek to frame {Frame} played {LastSeekFrames} frames unseen in {LastSeekMs:F0} ms"));
    }

    /// ここから練習: the run goes on from this very frame with the player's input.
    public bool TakeOver()
    {
        if (Problem != null || Practising || SeekTarget >= 0) return false;
        PracticeFrom = Frame;
        Link.HandOver(Runtime);
        Paused = false;
        return true;
    }

    /// The same moment again, at once: the recording replayed to it unseen, then handed over.
    public void RestartPractice()
    {
        if (PracticeFrom < 0) return;
        Rebuild(PracticeFrom);
        if (Problem == null) Link.HandOver(Runtime);
    }

    private void Rebuild(int target)
    {
        Restart();
        FastForward(target);
    }

    // A new game from the recording's first frame.
    private void Restart()
    {
        Runtime = create(File);
        Link = new ReplayLink(new ReplayPlayer(File), Name) { PilotTakesOver = Pilot };
        Problem = null;
    }

    private void FastForward(int target)
    {
        while (Frame < target && StepOnce())
        {
        }
    }

    private bool StepOnce()
    {
        try
        {
            if (!Link.Before(Runtime)) return false;
            Runtime.Step();
            if (Link.After(Runtime)) return true;
            Problem = DIVERGED;
        }
        catch (ReplayFormatException e)
        {
            Runtime.Log.Warning($"theatre: {e.Message}");
            Problem = DAMAGED;
        }

        Paused = true;
        return false;
    }
}
