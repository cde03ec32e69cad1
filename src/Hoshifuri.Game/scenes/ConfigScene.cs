using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.Templates;

namespace Hoshifuri.Game.Scenes;

/// The configuration screen with the weapon shop, settings and play record, over the night sky.
public static class ConfigScene
{
    public const string NAME = "Config";

    public static void Build(Scene scene, GameOptions options)
    {
        SceneParts.AddAppManager(scene, options);
        SceneParts.AddCamera(scene);
        var sky = scene.Add(SkyTemplate.Create());
        // The stars are already out when the screen opens.
        var layers = new List<ParticleEffect>();
        sky.GetComponentsInChildren(layers, includeInactive: true);
        foreach (var layer in layers) layer.Prewarm(layer.LifetimeMax, scene.Runtime.EffectsRandom);
        scene.Add(ConfigTemplate.Create(out _));
    }
}
