using Hoshifuri.Engine.Core;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Templates;

namespace Hoshifuri.Game.Scenes;

/// The title screen: start a run, the endless mode once it is open, or the configuration.
public static class TitleScene
{
    public const string NAME = "Title";

    public static void Build(Scene scene, GameOptions options)
    {
        SceneParts.AddAppManager(scene, options);
        SceneParts.AddCamera(scene);
        var sky = scene.Add(SkyTemplate.Create()).GetComponent<SkyParticle>();
        scene.Add(TitleTemplate.Create(sky));
    }
}
