using Hoshifuri.Engine.Core;
using Hoshifuri.Game.Templates;

namespace Hoshifuri.Game.Scenes;

/// The opening logo; it leads to the title.
public static class SplashScene
{
    public const string NAME = "Splash";

    public static void Build(Scene scene, GameOptions options)
    {
        SceneParts.AddAppManager(scene, options);
        SceneParts.AddCamera(scene);
        scene.Add(SplashTemplate.Create());
    }
}
