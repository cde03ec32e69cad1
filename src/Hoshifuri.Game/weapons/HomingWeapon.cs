using System.Numerics;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;

namespace Hoshifuri.Game.Weapons;

/// The homing shots: one bullet launched straight up, which finds its own target in flight.
public sealed class HomingWeapon : Weapon
{
    // Measured with the pilot at every stat 11, plus a margin.
    public override int ExpectedPeak => 16;

    public override bool InitWeapon()
    {
        var data = AppManager.Instance?.WeaponDataProvider;
        lv = scaleLv = data?.HomingWpLv ?? 0;
        if (!base.InitWeapon()) return false;
        shotSpan = data?.GetShotSpanTime(UnlockWeaponInStage.Homing) ?? 1f;
        damage = data?.GetShotDamage(UnlockWeaponInStage.Homing) ?? 1;
        return true;
    }

    public override void Shot()
    {
        AppManager.AudioManager?.SeAt(SeIndex.WpHoming, Transform.Position.X);
        var bullet = GetBullet();
        bullet.Transform.Position = Transform.Position;
        bullet.AddForceShot(Vector2.UnitY);
    }
}
