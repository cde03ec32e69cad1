using Hoshifuri.Engine.Core;

namespace Hoshifuri.Game.Scenes;

/// One run: normal from a chosen stage, or endless.
public static class InGameScene
{
    public const string NAME = "InGame";

    public static void Build(Scene scene, GameOptions options)
    {
        SceneParts.AddAppManager(scene, options);
        SceneParts.AddCamera(scene);
    }
}
