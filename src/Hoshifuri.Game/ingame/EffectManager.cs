using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.App;

namespace Hoshifuri.Game.InGame;

/// Shows hit sparks and explosions from pools, one per kind; a clone that has finished playing
/// switches itself off and is reused.
public sealed class EffectManager : Behaviour
{
    /// The effect templates, indexed by EffectType. Set in the scene.
    public Template[] effectOrigins = [];

    private ObjectPool<SceneObject>?[] pools = [];

    public IReadOnlyList<SceneObject> Pool(EffectType type) => (int)type < pools.Length && pools[(int)type] is { } pool ? pool : [];

    /// Clones of each effect made when a run starts: hit sparks for the fastest guns, the
    /// explosions of a full wave (measured in the busiest stage, plus a margin).
    public void GrowPools()
    {
        for (var i = 0; i < effectOrigins.Length; i++) PoolOf((EffectType)i).GrowTo(ExpectedPeak((EffectType)i));
    }

    /// The ship's guns have room for shipBullets in flight (after an endless speed-up, a moment
    /// of its own between bosses): hit sparks follow. In the rush nearly every shot lands, and
    /// the piercing ones land again and again, so the pilot at every stat 11 kept about half
    /// as many sparks as bullets; a gun at its fastest grows nothing more.
    public void GrowForShipBullets(int shipBullets)
    {
        if (!GameContext.Options.GrowPoolsAtLoad) return;
        PoolOf(EffectType.HitBullet).GrowTo(Math.Max(ExpectedPeak(EffectType.HitBullet), (int)MathF.Ceiling(shipBullets * 0.6f)));
    }

    /// Regular waves every waveSpan seconds in the endless rush: kills, and so explosions, come
    /// faster (grown at the cycle's start).
    public void GrowForWaves(float waveSpan)
    {
        if (!GameContext.Options.GrowPoolsAtLoad) return;
        PoolOf(EffectType.EnemyDestroy).GrowTo(WaveScaledPeak(ExpectedPeak(EffectType.EnemyDestroy), 150, waveSpan));
    }

    /// A pool's peak in the rush with a wave every waveSpan seconds, from the peak of a wave
    /// every second: the pilot at every stat 11 over whole cycles kept about 1/√span of it, and
    /// never less than the stages' own peak.
    public static int WaveScaledPeak(int stagePeak, int peakAtEverySecond, float waveSpan) =>
        Math.Max(stagePeak, (int)MathF.Ceiling(peakAtEverySecond / MathF.Sqrt(Math.Max(1f, waveSpan))));

    // The freeze is broken by tapping fast: a spark burst per tap.
    private static int ExpectedPeak(EffectType type) => type switch
    {
        EffectType.HitBullet => 140,
        EffectType.EnemyDestroy => 32,
        EffectType.BreakFreeze => 20,
        _ => 2,
    };

    /// Shows an effect at position; size scales it to what it stands for (1: as designed).
    public SceneObject Fx(EffectType type, Vector3 position, float size = 1f)
    {
        var effect = PoolOf(type).Get();
        effect.Transform.Position = position;
        // The hit sparks and the explosions' white flash sit on the effect's own object.
        if (type != EffectType.BreakFreeze && effect.GetComponent<ParticleEffect>() is { } flash) flash.Brightness = FlashBrightness;
        if (effect.GetComponent<FieldScaledEffect>() is { } scaled) scaled.Size = size;
        effect.SetActive(true);
        return effect;
    }

    /// How bright hit sparks and explosions' white cores show: toned down with reduced flashing.
    public static float FlashBrightness => Storage.DataManager.ReduceFlashing ? REDUCED_FLASH : 1f;

    public const float REDUCED_FLASH = 0.25f;

    private ObjectPool<SceneObject> PoolOf(EffectType type)
    {
        var i = (int)type;
        if (i >= pools.Length) Array.Resize(ref pools, Math.Max(i + 1, effectOrigins.Length));
        return pools[i] ??= NewPool(i);
    }

    // Apart, so that the lambda's captured index is not allocated on every effect shown.
    private ObjectPool<SceneObject> NewPool(int type) => new(((EffectType)type) + " effects", () => Build(type), o => o);

    // Built switched off, so that activation starts its playback at the right place.
    private SceneObject Build(int type)
    {
        var effect = effectOrigins[type].Build();
        effect.SetActive(false);
        // Its first showing, in the middle of play, must not be the moment it looks itself over.
        effect.GetComponent<FieldScaledEffect>()?.Prepare();
        return Scene.Add(effect);
    }
}
