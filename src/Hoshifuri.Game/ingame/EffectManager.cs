using System.Numerics;
using Hoshifuri.Engine.Core;

namespace Hoshifuri.Game.InGame;

/// Shows hit sparks and explosions from pools, one per kind; a clone that has finished playing
/// switches itself off and is reused.
public sealed class EffectManager : Behaviour
{
    /// The effect templates, indexed by EffectType. Set in the scene.
    public Template[] effectOrigins = [];

    private readonly Dictionary<int, List<SceneObject>> pools = [];

    public IReadOnlyList<SceneObject> Pool(EffectType type) => pools.TryGetValue((int)type, out var list) ? list : [];

    public SceneObject Fx(EffectType type, Vector3 position)
    {
        if (!pools.TryGetValue((int)type, out var list)) pools[(int)type] = list = [];

        SceneObject? effect = null;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].ActiveSelf) continue;
            effect = list[i];
            break;
        }

        if (effect == null)
        {
            // Built switched off, so that activation below starts its playback at the right place.
            effect = effectOrigins[(int)type].Build();
            effect.SetActive(false);
            Scene.Add(effect);
            list.Add(effect);
        }

        effect.Transform.Position = position;
        effect.SetActive(true);
        return effect;
    }
}
