using Hoshifuri.Engine.Core;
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

    /// The glow at the nose that grows with the charge, the flash when it is full and the
    /// flash at the muzzle as the beam leaves.
    public SceneObject? chargeGlow;
    public SpriteRenderer? chargeGlowSprite;
    public ParticleEffect[] fullChargeFlash = [];
    public ParticleEffect? releaseFlash;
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

    /// How far the charge has come, 0 to 1; 0 while not charging or in the dead zone.
    public float ChargeRatio => isCharging && chargeTime > 0f ? Math.Min(1f, chargeTime / MaxCharge) : 0f;

    /// The glow's size at full charge, in world units across.
    public const float GLOW_FULL = 2.6f;

    private static readonly Color glowLow = new(0.45f, 0.85f, 1f, 0.35f);
    private static readonly Color glowHigh = new(0.85f, 0.97f, 1f, 0.85f);
    private bool fullFlashed;
    private float glowClock;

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
        fullFlashed = false;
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
        releaseFlash?.Play();

        chargeTime = 0f;
        SetEmission(0f);
        maxChargePar?.Stop();
        Glow(0f);
    }

    public float GetMokuriVol() => 0.4f + 0.6f * chargeTime / MaxCharge;

    public override float GetBulletScale() => 1f;

    // Replaces the weapon timer: this weapon never fires by time.
    protected override void OnFrame()
    {
        if (!isCharging || IsShooting)
        {
            Glow(0f);
            return;
        }

        if (isStop) return;
        var dt = Clock.DeltaTime;
        chargeTime += dt;
        if (chargeTime < 0f) return;
        glowClock += dt;
        Glow(ChargeRatio);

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
            if (!fullFlashed)
            {
                // Once per charge: the moment to let go.
                fullFlashed = true;
                for (var i = 0; i < fullChargeFlash.Length; i++) fullChargeFlash[i].Play();
            }
        }
        else
        {
            SetEmission(chargeTime * emissionPerCharge);
        }
    }

    /// The nose glow for a charge ratio: it grows and brightens, and pulses faster as it fills;
    /// full, it throbs white. 0 hides it.
    private void Glow(float r)
    {
        if (chargeGlow == null) return;
        if (r <= 0f)
        {
            if (chargeGlow.ActiveSelf) chargeGlow.SetActive(false);
            return;
        }

        if (!chargeGlow.ActiveSelf) chargeGlow.SetActive(true);
        var full = r >= 1f;
        var pulse = 1f + (full ? 0.18f : 0.08f) * MathF.Sin(glowClock * (full ? 18f : 5f + 9f * r));
        var size = GLOW_FULL * (0.2f + 0.8f * r) * pulse;
        chargeGlow.Transform.LocalScale = new System.Numerics.Vector3(size, size, 1f);
        if (chargeGlowSprite != null) chargeGlowSprite.Color = full ? Color.White : Color.Lerp(glowLow, glowHigh, r);
    }

    private void SetEmission(float rate)
    {
        for (var i = 0; i < pars.Length; i++) pars[i].EmissionRate = rate;
    }
}
