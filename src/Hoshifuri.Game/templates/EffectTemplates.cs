using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Templates;

/// The four short effects. Each plays once on activation and switches its object off when done.
/// Explosions come in three layers: a white flash, a fireball, smoke that fades; debris flies out
/// of the fireball. Every effect keeps its size on screen when the view zooms out (FieldScaledEffect).
public static class EffectTemplates
{
    /// <summary>
    /// Higher than EnemyTemplates.SHOT_ORDER (40), so effects draw over enemies and their shots;
    /// the layers here use 50 to 53.
    /// </summary>
    private const int ORDER = 50;

    /// <summary>
    /// Each template name matches the name its builder gives the root object; change both together.
    /// </summary>
    public static Template[] CreateAll() =>
    [
        new("HitBulletFx", HitBullet),
        new("PlayerDestroyFx", PlayerDestroy),
        new("EnemyDestroyFx", EnemyDestroy),
        new("BreakFreezeFx", BreakFreeze),
    ];

    /// Small white-yellow sparks where a shot lands.
    private static SceneObject HitBullet()
    {
        var root = new SceneObject("HitBulletFx");
        root.Add(new FieldScaledEffect());
        root.Add(new ParticleEffect
        {
            Sprite = "fx_spark", Order = ORDER, Burst = 4, Duration = 0.05f, DisableObjectWhenDone = true,
            LifetimeMin = 0.12f, LifetimeMax = 0.22f, SpeedMin = 2f, SpeedMax = 5f, SizeMin = 0.12f, SizeMax = 0.22f,
            Damping = 4f, SpinMin = -360, SpinMax = 360,
            Colors = [new Color(1f, 1f, 0.9f), new Color(1f, 0.85f, 0.3f), new Color(1f, 0.6f, 0.1f, 0f)],
            Sizes = [1f, 0.3f],
        });
        return root;
    }

    /// <summary>
    /// The baseline explosion: at scale 1 the sizes, speeds and particle counts in the shared
    /// builder apply as written.
    /// </summary>
    private static SceneObject EnemyDestroy() => Explosion("EnemyDestroyFx", 1f,
        new Color(1f, 0.95f, 0.8f), new Color(1f, 0.6f, 0.15f), new Color(0.8f, 0.2f, 0.1f));

    /// The ship's own explosion: bigger, in cyan and white.
    private static SceneObject PlayerDestroy() => Explosion("PlayerDestroyFx", 2f,
        new Color(1f, 1f, 1f), new Color(0.45f, 0.95f, 1f), new Color(0.2f, 0.5f, 1f));

    private static SceneObject Explosion(string name, float scale, Color flash, Color fire, Color ember)
    {
        var root = new SceneObject(name);
        root.Add(new FieldScaledEffect());
        root.Add(new ParticleEffect
        {
            Sprite = "fx_soft", Order = ORDER + 2, Burst = 1, Duration = 0.05f, DisableObjectWhenDone = true,
            LifetimeMin = 0.18f, LifetimeMax = 0.18f, SpeedMin = 0, SpeedMax = 0, SizeMin = 1.6f * scale, SizeMax = 1.6f * scale,
            Colors = [flash, flash.WithAlpha(0f)], Sizes = [0.6f, 1.3f],
        });
        root.AddChild(new SceneObject("fireball")).Add(new ParticleEffect
        {
            Sprite = "fx_soft", Order = ORDER + 1, Burst = (int)(14 * scale), Duration = 0.05f,
            LifetimeMin = 0.3f, LifetimeMax = 0.55f, SpeedMin = 0.8f * scale, SpeedMax = 3.2f * scale,
            SizeMin = 0.35f * scale, SizeMax = 0.7f * scale, Damping = 3f,
            Colors = [fire, ember, ember.WithAlpha(0f)], Sizes = [0.8f, 1.2f, 0.6f],
        });
        root.AddChild(new SceneObject("smoke")).Add(new ParticleEffect
        {
            // A few puffs that clear soon: smoke is the widest layer, and at its widest it is nearly gone.
            Sprite = "fx_smoke", Order = ORDER, Additive = false, Burst = (int)(6 * scale), Duration = 0.05f,
            LifetimeMin = 0.5f, LifetimeMax = 0.85f, SpeedMin = 0.3f * scale, SpeedMax = 1.2f * scale,
            SizeMin = 0.5f * scale, SizeMax = 0.9f * scale, Damping = 1.5f, SpinMin = -60, SpinMax = 60,
            Colors = [new Color(0.45f, 0.42f, 0.5f, 0f), new Color(0.4f, 0.38f, 0.45f, 0.55f), new Color(0.3f, 0.3f, 0.35f, 0f)],
            Sizes = [0.6f, 1.25f],
        });
        // Hot fragments thrown clear of the smoke, so a kill shows even at a glance.
        root.AddChild(new SceneObject("debris")).Add(new ParticleEffect
        {
            Sprite = "fx_spark", Order = ORDER + 2, Burst = (int)(7 * scale), Duration = 0.05f,
            LifetimeMin = 0.35f, LifetimeMax = 0.7f, SpeedMin = 2.5f * scale, SpeedMax = 6f * scale,
            SizeMin = 0.14f * scale, SizeMax = 0.26f * scale, Damping = 2.2f, SpinMin = -540, SpinMax = 540,
            Colors = [flash, fire, ember.WithAlpha(0f)], Sizes = [1f, 0.5f],
        });
        root.AddChild(new SceneObject("ring")).Add(new ParticleEffect
        {
            Sprite = "fx_ring", Order = ORDER + 1, Burst = 1, Duration = 0.05f,
            LifetimeMin = 0.3f, LifetimeMax = 0.3f, SpeedMin = 0, SpeedMax = 0, SizeMin = 0.6f * scale, SizeMax = 0.6f * scale,
            Colors = [fire, fire.WithAlpha(0f)], Sizes = [0.5f, 2.5f],
        });
        return root;
    }

    /// A burst of cyan shards where the player taps the freeze alert.
    private static SceneObject BreakFreeze()
    {
        // Drawn one step above the topmost explosion layers, so a kill at the same spot does not
        // cover the shards.
        var root = new SceneObject("BreakFreezeFx");
        root.Add(new FieldScaledEffect());
        root.Add(new ParticleEffect
        {
            Sprite = "fx_spark", Order = ORDER + 3, Burst = 16, Duration = 0.05f, DisableObjectWhenDone = true,
            ShapeScale = new Vector3(1.5f, 1.5f, 0),
            LifetimeMin = 0.35f, LifetimeMax = 0.6f, SpeedMin = 3f, SpeedMax = 7f, SizeMin = 0.2f, SizeMax = 0.45f,
            Damping = 2.5f, SpinMin = -540, SpinMax = 540,
            Colors = [new Color(0.85f, 1f, 1f), new Color(0.4f, 0.85f, 1f), new Color(0.3f, 0.5f, 1f, 0f)],
            Sizes = [1f, 0.4f],
        });
        return root;
    }
}
