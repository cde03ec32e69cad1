using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.App;

namespace Hoshifuri.Game.Weapons;

/// The charge laser, driven by the finger instead of a timer: holding charges it (after a
/// half-second dead zone, with a laughing voice ever faster and particles ever denser), lifting
/// fires one beam whose damage and width grow with the charge, capped at MaxCharge.
public sealed class ChargeLaserWeapon : Weapon
{
    /// The dead zone: a charge starts this far below zero.
    public const float DEAD_ZONE = 0.5f;

    /// Voice clips 0..2 repeat while charging; clip 3 is the release shout.
    public const int RELEASE_CLIP = 3;

    public float chargeTime;
    public bool isCharging;
    public LaserBullet? laserBullet;
    public ParticleEffect[] pars = [];
    public ParticleEffect? maxChargePar;
    public float wahahaTimeElapsed;
    public int wahahaIndex;
    public float wahahaSpan = 0.5f;

    /// Charge particles per second for each second of charge.
    public float emissionPerCharge = 1f;

    /// Seconds of charge for full strength; the endless speed-up lowers it.
    public float MaxCharge { get; set; } = 5f;

    /// A beam is on screen.
    public bool IsShooting => laserBullet != null && laserBullet.IsActive;

    /// Charged past MaxCharge: the full-charge effect is on.
    public bool IsFullCharge => isCharging && chargeTime > MaxCharge;

    public override bool InitWeapon()
    {
        var data = AppManager.Instance?.WeaponDataProvider;
        lv = scaleLv = data?.ChargeLaserWpLv ?? 0;
        if (!base.InitWeapon()) return false;
        // Only the damage column of the table is used: this weapon fires on release, not by time.
        damage = data!.GetShotDamage(UnlockWeaponInStage.ChargeLaser);
        SetEmission(0f);
        return true;
    }

    public void StartCharge()
    {
        if (!IsActive) return;
        isCharging = true;
        chargeTime = -DEAD_ZONE;
        wahahaTimeElapsed = 1f;
        wahahaIndex = 0;
        wahahaSpan = 0.5f;
    }

    /// The release. A release with no charge in progress (a lift without a touch that started
    /// the charge) fires nothing.
    public override void Shot()
    {
        if (!IsActive || IsShooting || !isCharging) return;
        isCharging = false;
        if (chargeTime < 0f) return;

        AppManager.AudioManager?.SeMokuri(RELEASE_CLIP, GetMokuriVol());
        var beam = (LaserBullet)GetBullet();
        laserBullet = beam;
        beam.Transform.Position = Transform.Position;
        beam.Transform.SetParent(Transform);
        var r = Math.Min(1f, chargeTime / MaxCharge);
        beam.SetDamageScale(r, scaleLv * 3);
        beam.Shot();

        chargeTime = 0f;
        SetEmission(0f);
        maxChargePar?.Stop();
    }

    public float GetMokuriVol() => 0.4f + 0.6f * chargeTime / MaxCharge;

    public override float GetBulletScale() => 1f;

    // Replaces the weapon timer: this weapon never fires by time.
    protected override void OnFrame()
    {
        if (isStop || !isCharging || IsShooting) return;
        var dt = Clock.DeltaTime;
        chargeTime += dt;
        if (chargeTime < 0f) return;

        wahahaTimeElapsed += dt;
        if (wahahaTimeElapsed > wahahaSpan)
        {
            wahahaTimeElapsed = 0f;
            AppManager.AudioManager?.SeMokuri(wahahaIndex, GetMokuriVol());
            wahahaIndex++;
            if (wahahaIndex > 2)
            {
                wahahaIndex = 0;
                wahahaSpan = Math.Max(0.15f, wahahaSpan - 0.1f);
            }
        }

        if (chargeTime > MaxCharge)
        {
            if (maxChargePar is { IsPlaying: false }) maxChargePar.Play();
        }
        else
        {
            SetEmission(chargeTime * emissionPerCharge);
        }
    }

    private void SetEmission(float rate)
    {
        for (var i = 0; i < pars.Length; i++) pars[i].EmissionRate = rate;
    }
}
