namespace Hoshifuri.Game.Replay;

/// What the run in play (or the last one) was, for the replay kept of it: the mode, the stage or
/// endless level reached, the points and whether it set a new endless high score. The run's
/// scene keeps it up to date; the replay shelf reads it when the run ends.
public static class RunReport
{
    public static bool Endless { get; private set; }

    /// The stage played (0..10) in a normal run; the endless level index (unbounded) in an endless one.
    public static int Level { get; private set; }
    public static long Points { get; private set; }
    public static bool HighScore { get; private set; }
    public static bool Cleared { get; private set; }

    private static long startExp;

    public static void Begin(bool endless, int level, long exp)
    {
        Endless = endless;
        Level = level;
        startExp = exp;
        Points = 0;
        HighScore = false;
        Cleared = false;
    }

    /// Each frame of play: the level reached and the points so far (exp: the balance, for a normal run).
    public static void Note(int level, long endlessPoints, long exp)
    {
        Level = level;
        Points = Endless ? endlessPoints : Math.Max(0, exp - startExp);
    }

    /// A normal run's stage cleared; it stays the stage reached even if the run goes on to the next.
    public static void Clear(int stage)
    {
        Level = stage;
        Cleared = true;
    }

    public static void EndEndless(long points, bool highScore)
    {
        Points = points;
        HighScore = highScore;
    }

    public static RunInfo Take(int frames, DateTime whenUtc) => new(Endless, Level, Points, frames, whenUtc, HighScore, Kept: false);

    public static void Reset() => Begin(false, 0, 0);
}
