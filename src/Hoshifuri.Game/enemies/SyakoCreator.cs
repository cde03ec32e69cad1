/*
 * Sets the offsets of Syako formations and gives each enemy and shot its level's hit points
 * whenever one is taken.
 */
namespace Hoshifuri.Game.Enemies;

/// Syako formations: columns pulled towards the centre and bases a little lower.
public sealed class SyakoCreator : ShooterEnemyCreator
{
    public override int EndlessPeakAtEverySecond => 56;

    public override void Active(int param)
    {
        // Set before base.Active, which places the formation at once: for param 1, columns at 0.4
        // of the side limits.
        offsetY = -0.1f;
        offsetX = -0.1f;
        base.Active(param);
    }

    public override Enemy GetEnemy()
    {
        var enemy = base.GetEnemy();
        SetLevelHp(enemy, EnemyType.Syako);
        return enemy;
    }

    public override Enemy GetBullet()
    {
        var bullet = base.GetBullet();
        SetLevelHp(bullet, EnemyType.SyakoBullet);
        return bullet;
    }
}
