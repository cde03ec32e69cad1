namespace Hoshifuri.Game.InGame.Levels;

/// A stage script: its events in distance order; the last one is always the boss.
public abstract class Level
{
    protected Term[] terms = [];

    /// True while the last must-destroy wave still has enemies out.
    public bool isNeedDestroy;

    public IReadOnlyList<Term> Terms => terms;

    public int GetBossDistance() => terms[^1].activeDistance;

    public bool IsGetBoss(int distance) => distance >= GetBossDistance();
}
