namespace Hoshifuri.Engine.Timing;

/// The frame clock. The game always steps 1/60 s per frame, in the window and headless, so a
/// run replays the same way everywhere.
public sealed class Clock
{
    public const float FIXED_DELTA = 1f / 60f;

    /// Elapsed time of the current frame in seconds.
    public float DeltaTime { get; } = FIXED_DELTA;

    /// Number of the current frame; 0 before the first frame, 1 during the first.
    public long FrameCount { get; private set; }

    /// Frame time since start in seconds.
    public double Time { get; private set; }

    /// The frame rate the game asks the host for.
    public int TargetFrameRate { get; set; } = 60;

    internal void Advance()
    {
        FrameCount++;
        Time = FrameCount * (double)DeltaTime;
    }
}
