using Hoshifuri.Engine.Core;

namespace Hoshifuri.Game.Scenes;

/// The configuration screen with the weapon shop, settings and play record.
public static class ConfigScene
{
    public const string NAME = "Config";

    public static void Build(Scene scene, GameOptions options)
    {
        SceneParts.AddAppManager(scene, options);
        SceneParts.AddCamera(scene);
    }
}
