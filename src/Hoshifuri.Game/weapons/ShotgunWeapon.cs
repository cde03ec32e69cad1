using System.Numerics;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Weapons;

/// The spread gun: each shot is a stream of 21 pellets, one a frame, each on its own random
/// heading inside a cone of about 27 degrees either side of straight up.
public sealed class ShotgunWeapon : Weapon
{
    // Measured with the pilot at every stat 11, plus a margin.
    public override int ExpectedPeak => 48;

    /// The stream ends once this many pellets are out, plus the one that passed it.
    public const int STREAM_LAST = 20;

    public bool isShooting;
    public int count;
    public int index;
    public float x;
    public float y;

    public override bool InitWeapon()
    {
        var data = AppManager.Instance?.WeaponDataProvider;
        lv = scaleLv = data?.ShotgunWpLv ?? 0;
        if (!base.InitWeapon()) return false;
        shotSpan = data?.GetShotSpanTime(UnlockWeaponInStage.ShotGun) ?? 1f;
        damage = data?.GetShotDamage(UnlockWeaponInStage.ShotGun) ?? 1;

        // Two pellets a level, cloned now (so they carry this damage) and parked right of the
        // field, where they switch off on the next step: the first streams clone little.
        var parked = new Vector3(WorldSize.LimitRX + 10f, 0f, 0f);
        for (var i = 0; i < lv * 2; i++) GetBullet().Transform.Position = parked;
        return true;
    }

    /// Starts a stream on the next frame; a stream still running starts over.
    public override void Shot()
    {
        AppManager.AudioManager?.SeAt(SeIndex.WpShotgun, Transform.Position.X);
        count = 0;
        isShooting = true;
    }

    public override float GetBulletScale() => 1f + (scaleLv - 1) * 0.3f;

    /// One pellet from the gun's position on a random heading of the cone.
    public void Shoot()
    {
        var random = Runtime.Random;
        index = random.Value <= 0.5f ? 1 : -1;
        y = random.Range(0.66f, 1f);
        x = (1f - y) * index;
        var d = Vector2.Normalize(new Vector2(x, y));
        var bullet = GetBullet();
        bullet.Transform.Position = Transform.Position;
        bullet.AddForceShot(d);
        bullet.Transform.Rotation = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI) - 90f;
    }

    protected override void OnFrame()
    {
        if (isStop) return;
        if (isShooting)
        {
            Shoot();
            count++;
            if (count > STREAM_LAST) isShooting = false;
        }

        base.OnFrame();
    }
}
