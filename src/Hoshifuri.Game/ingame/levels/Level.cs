namespace Hoshifuri.Game.InGame.Levels;

/// A stage script: its events in distance order; the last one is always the boss.
public abstract class Level
{
    protected Term[] terms = [];

    /// True while the last must-destroy wave still has enemies out.
    public bool isNeedDestroy;

    public IReadOnlyList<Term> Terms => terms;

    /// Fires the events of a distance in their listed order; the last one's must-destroy flag stands.
    public void Update(int distance)
    {
        for (var i = 0; i < terms.Length; i++)
        {
            var term = terms[i];
            if (term.activeDistance != distance) continue;
            term.Fire();
            isNeedDestroy = term.isNeedDestroy;
        }
    }

    public int GetBossDistance() => terms[^1].activeDistance;

    public bool IsGetBoss(int distance) => distance >= GetBossDistance();
}
