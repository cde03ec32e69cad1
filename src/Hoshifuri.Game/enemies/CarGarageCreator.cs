namespace Hoshifuri.Game.Enemies;

/// CarGarage formations: bases a little higher; the columns are not shifted.
public sealed class CarGarageCreator : ShooterEnemyCreator
{
    public override int ExpectedPeak => 16;

    public override int EndlessPeakAtEverySecond => 80;

    public override int ExpectedShotPeak => 64;

    protected override (EnemyType Enemy, EnemyType Shot)? Kinds => (EnemyType.CarGarage, EnemyType.CarGarageBullet);

    public override void Active(int param)
    {
        offsetY = 0.1f;
        base.Active(param);
    }
}
