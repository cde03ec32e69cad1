using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Templates;

/// The ship's helpers that are not weapons themselves: the child units, the charge laser's
/// particles and the endless speed-up burst.
public static class ShipEffects
{
    private static readonly Color cyan = Color.FromHex("#35d6ff");
    private static readonly Color pale = Color.FromHex("#bff4ff");

    /// A child unit beside the ship (side −1 left, +1 right), hidden until armed.
    public static SceneObject ChildUnit(SceneObject ship, float side)
    {
        var unit = ship.AddChild(new SceneObject(side < 0 ? "ChildUnitL" : "ChildUnitR"));
        unit.Transform.LocalPosition = new Vector3(0.78f * side, -0.2f, 0f);
        unit.Add(new SpriteRenderer("child_unit", PlayerTemplate.ORDER - 2));
        unit.SetActive(false);
        return unit;
    }

    /// The charge particles (denser as the charge grows) and the full-charge rings closing in, all around
    /// the ship and moving with it.
    public static void ChargeParticles(ChargeLaserWeapon weapon)
    {
        var o = weapon.SceneObject;
        var motes = o.AddChild(new SceneObject("ChargeMotes")).Add(new ParticleEffect
        {
            Sprite = "fx_soft", Order = PlayerTemplate.ORDER + 2, Loop = true, WorldSpace = false,
            ShapeScale = new Vector3(2.2f, 1.6f, 0f), ShapePosition = new Vector3(0f, -0.5f, 0f),
            LifetimeMin = 0.5f, LifetimeMax = 0.8f, SpeedMin = 0.1f, SpeedMax = 0.4f, SizeMin = 0.22f, SizeMax = 0.4f,
            Colors = [pale.WithAlpha(0f), pale, Color.White.WithAlpha(0f)], Sizes = [0.3f, 1f, 0f],
        });
        var sparks = o.AddChild(new SceneObject("ChargeSparks")).Add(new ParticleEffect
        {
            Sprite = "fx_spark", Order = PlayerTemplate.ORDER + 2, Loop = true, WorldSpace = false,
            ShapeScale = new Vector3(1.6f, 1.2f, 0f), ShapePosition = new Vector3(0f, -0.5f, 0f),
            LifetimeMin = 0.25f, LifetimeMax = 0.45f, SpeedMin = 0.5f, SpeedMax = 1.5f, SizeMin = 0.14f, SizeMax = 0.28f,
            SpinMin = -360f, SpinMax = 360f,
            Colors = [Color.White, cyan, cyan.WithAlpha(0f)], Sizes = [1f, 0.3f],
        });
        weapon.pars = [motes, sparks];
        weapon.emissionPerCharge = 10f;

        var full = o.AddChild(new SceneObject("FullCharge"));
        full.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        weapon.maxChargePar = full.Add(new ParticleEffect
        {
            Sprite = "fx_ring", Order = PlayerTemplate.ORDER + 3, Loop = true, PlayOnEnable = false, WorldSpace = false,
            EmissionRate = 5f, LifetimeMin = 0.4f, LifetimeMax = 0.4f, SpeedMin = 0f, SpeedMax = 0f,
            SizeMin = 1.4f, SizeMax = 1.4f,
            Colors = [Color.White, pale, cyan.WithAlpha(0f)], Sizes = [1f, 0.25f],
        });

        // The glow that swells at the nose while the finger holds, hidden until a charge builds.
        var glow = o.AddChild(new SceneObject("ChargeGlow"));
        weapon.chargeGlowSprite = glow.Add(new SpriteRenderer("fx_soft", PlayerTemplate.ORDER + 2) { Additive = true });
        weapon.chargeGlow = glow;
        glow.SetActive(false);

        // Full: one bright flash and a spray of stars, so the player sees when to let go.
        var flash = o.AddChild(new SceneObject("FullChargeFlash"));
        var stars = flash.Add(new ParticleEffect
        {
            Sprite = "fx_star", Order = PlayerTemplate.ORDER + 4, Burst = 18, Duration = 0.05f, PlayOnEnable = false, WorldSpace = false,
            LifetimeMin = 0.3f, LifetimeMax = 0.55f, SpeedMin = 2.5f, SpeedMax = 5f, SizeMin = 0.25f, SizeMax = 0.45f,
            Damping = 3f, SpinMin = -360f, SpinMax = 360f,
            Colors = [Color.White, pale, cyan.WithAlpha(0f)], Sizes = [1f, 0.4f],
        });
        var ring = flash.AddChild(new SceneObject("Ring")).Add(new ParticleEffect
        {
            Sprite = "fx_ring", Order = PlayerTemplate.ORDER + 4, Burst = 1, Duration = 0.05f, PlayOnEnable = false, WorldSpace = false,
            LifetimeMin = 0.35f, LifetimeMax = 0.35f, SpeedMin = 0f, SpeedMax = 0f, SizeMin = 0.6f, SizeMax = 0.6f,
            Colors = [Color.White, pale.WithAlpha(0f)], Sizes = [0.5f, 4f],
        });
        weapon.fullChargeFlash = [stars, ring];

        // The release: a white burst at the muzzle as the beam leaves.
        var release = o.AddChild(new SceneObject("ReleaseFlash"));
        weapon.releaseFlash = release.Add(new ParticleEffect
        {
            Sprite = "fx_soft", Order = PlayerTemplate.ORDER + 4, Burst = 10, Duration = 0.05f, PlayOnEnable = false, WorldSpace = false,
            LifetimeMin = 0.2f, LifetimeMax = 0.35f, SpeedMin = 1f, SpeedMax = 3f, SizeMin = 0.8f, SizeMax = 1.4f,
            Colors = [Color.White, pale, cyan.WithAlpha(0f)], Sizes = [1f, 0.5f],
        });
    }

    /// The burst when the endless mode speeds the weapons up.
    public static ParticleEffect SpeedUp(SceneObject ship) =>
        ship.AddChild(new SceneObject("SpeedUpFx")).Add(new ParticleEffect
        {
            Sprite = "fx_star", Order = PlayerTemplate.ORDER + 3, Burst = 24, Duration = 0.05f, PlayOnEnable = false,
            LifetimeMin = 0.4f, LifetimeMax = 0.8f, SpeedMin = 2f, SpeedMax = 5f, SizeMin = 0.2f, SizeMax = 0.4f,
            Damping = 2f, SpinMin = -360f, SpinMax = 360f,
            Colors = [Color.White, cyan, cyan.WithAlpha(0f)], Sizes = [1f, 0.3f],
        });
}
