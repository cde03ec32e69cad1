using System.Collections;
using System.Numerics;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;

namespace Hoshifuri.Game.Enemies;

/// An armoured carrier: glides to its base and fires a weaving shot from its bay at each shot
/// interval, recoiling upwards.
public sealed class CarGarage : ShooterEnemy
{
    /// The muzzle, from the carrier's centre.
    public Vector3 carPos = new(0.051f, -0.24f, 0f);

    private readonly ShotRecoil recoil;

    public CarGarage() => recoil = new ShotRecoil(this, 0.25f);

    public override void OnUpdateWaitShot()
    {
        statuTime += Clock.DeltaTime;
        if (statuTime <= shotInterval) return;
        statuTime = 0f;
        AppManager.AudioManager?.SeAt(SeIndex.CarShot, Transform.Position.X);
        if (Levels?.CarGarageCreator?.GetBullet() is CarGarageBullet bullet) bullet.Active(Transform.Position + carPos);
        if (!IsRoutineRunning(recoil)) StartRoutine(ShootingAnimation());
    }

    /// The recoil: a quarter unit up and back.
    public IEnumerator ShootingAnimation()
    {
        return recoil.Restart();
    }

    public override void Disactive()
    {
        StopRoutine(recoil);
        base.Disactive();
    }

    public override void Destroyed()
    {
        AnalyticsManager.Log("CarGarage");
        if (Levels is { } levels) levels.destroyCarGarage++;
        base.Destroyed();
    }
}
