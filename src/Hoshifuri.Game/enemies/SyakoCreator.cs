namespace Hoshifuri.Game.Enemies;

/// Syako formations: columns pulled towards the centre and bases a little lower.
public sealed class SyakoCreator : ShooterEnemyCreator
{
    public override int EndlessPeakAtEverySecond => 56;

    protected override (EnemyType Enemy, EnemyType Shot)? Kinds => (EnemyType.Syako, EnemyType.SyakoBullet);

    public override void Active(int param)
    {
        // Set before base.Active, which places the formation at once: for param 1, columns at 0.4
        // of the side limits.
        offsetY = -0.1f;
        offsetX = -0.1f;
        base.Active(param);
    }
}
