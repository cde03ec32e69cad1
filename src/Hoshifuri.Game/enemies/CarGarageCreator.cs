/*
 * Supplies carriers and their shots, setting the level's maximum hit points on every request so
 * that a reused instance keeps no older value.
 */
namespace Hoshifuri.Game.Enemies;

/// CarGarage formations: bases a little higher; the columns are not shifted.
public sealed class CarGarageCreator : ShooterEnemyCreator
{
    public override int ExpectedPeak => 16;

    public override int EndlessPeakAtEverySecond => 80;

    public override int ExpectedShotPeak => 64;

    public override void Active(int param)
    {
        offsetY = 0.1f;
        base.Active(param);
    }

    public override Enemy GetEnemy()
    {
        var enemy = base.GetEnemy();
        // Changes only maxHp; Enemy.Active copies it to hp, so activation must come later.
        SetLevelHp(enemy, EnemyType.CarGarage);
        return enemy;
    }

    public override Enemy GetBullet()
    {
        var bullet = base.GetBullet();
        SetLevelHp(bullet, EnemyType.CarGarageBullet);
        return bullet;
    }
}
