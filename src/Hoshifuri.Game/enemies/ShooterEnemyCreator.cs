namespace Hoshifuri.Game.Enemies;

/// A spawner that places a whole formation of shooting enemies at once.
public abstract class ShooterEnemyCreator : EnemyCreator
{
    public bool isNeedDestroy;

    /// True when no enemy of this spawner is out (their shots do not count).
    public abstract bool IsDestroyAllEnemy { get; }

    public void Active(int param, bool needDestroy)
    {
        isNeedDestroy = needDestroy;
        Active(param);
    }
}
