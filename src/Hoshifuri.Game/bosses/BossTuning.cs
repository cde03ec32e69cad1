namespace Hoshifuri.Game.Bosses;

/// The tuning the volley-and-sweep bosses share.
internal static class BossTuning
{
    /// A sweep at 1 in a random direction, or a one-shot volley 1.5 s after it stops.
    public static void SweepOrVolley(Boss boss, ABossMove move)
    {
        switch (move)
        {
            case SimpleSideMove sweep:
                sweep.baseVSpeed = 1f;
                sweep.isMoveRight = RandomRight(boss);
                break;
            case WaitAndShotMove volley:
                volley.waitTime = 1.5f;
                volley.shotCount = 1;
                break;
        }
    }

    /// A coin toss for the direction of a new sweep.
    public static bool RandomRight(Boss boss) => boss.Chance() > 0.5f;
}
