using System.Numerics;
using Hoshifuri.Engine.Core;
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

    /// The guns fire `factor` times as often: hit sparks grow with them (at an endless speed-up,
    /// a moment of its own between bosses).
    public void GrowForFireRate(float factor)
    {
        if (!GameContext.Options.GrowPoolsAtLoad || factor <= 1f) return;
        var sparks = PoolOf(EffectType.HitBullet);
        sparks.GrowTo(Math.Max(ExpectedPeak(EffectType.HitBullet), (int)MathF.Ceiling(sparks.Count * factor)));
    }

    private static int ExpectedPeak(EffectType type) => type switch
    {
        EffectType.HitBullet => 112,
        EffectType.EnemyDestroy => 24,
        _ => 2,
    };

    public SceneObject Fx(EffectType type, Vector3 position)
    {
        var effect = PoolOf(type).Get();
        effect.Transform.Position = position;
        effect.SetActive(true);
        return effect;
    }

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
