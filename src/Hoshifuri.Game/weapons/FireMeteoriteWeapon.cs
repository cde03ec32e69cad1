using System.Numerics;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Weapons;

/// The burning meteorites: rocks that rise from random points of the bottom edge under the
/// ship's band; every fifth shot is a salvo of one to three, by level.
public sealed class FireMeteoriteWeapon : Weapon
{
    // Measured with the pilot at every stat 11, plus a margin.
    public override int ExpectedPeak => 16;

    /// Shots per salvo cycle: the last one is the salvo.
    public const int SALVO_EVERY = 5;

    public int count;
    public int length;

    public override bool InitWeapon()
    {
        var data = AppManager.Instance?.WeaponDataProvider;
        lv = scaleLv = data?.FireMeteoWpLv ?? 0;
        if (!base.InitWeapon()) return false;
        length = lv >= 9 ? 2 : lv >= 5 ? 1 : 0;
        shotSpan = data?.GetShotSpanTime(UnlockWeaponInStage.FireMeteo) ?? 1f;
        damage = data?.GetShotDamage(UnlockWeaponInStage.FireMeteo) ?? 1;
        return true;
    }

    public override void Shot()
    {
        count++;
        AppManager.AudioManager?.Se(SeIndex.WpFireMeteorite);
        var n = 1;
        if (count >= SALVO_EVERY)
        {
            n = 1 + length;
            count = 0;
        }

        for (var i = 0; i < n; i++) Shot(Runtime.Random.Range(WorldSize.PlayerLimitL, WorldSize.PlayerLimitR));
    }

    /// One rock from the bottom edge at x, straight up.
    public void Shot(float x)
    {
        var bullet = GetBullet();
        bullet.Transform.Position = new Vector3(x, WorldSize.LimitBY, 0f);
        bullet.AddForceShot(Vector2.UnitY);
    }
}
