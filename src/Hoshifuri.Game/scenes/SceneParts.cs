using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.App;

namespace Hoshifuri.Game.Scenes;

/// Pieces every scene carries.
public static class SceneParts
{
    /// The application context. Every scene carries one, so the game can start in any scene; the
    /// first one created survives and later ones remove themselves.
    public static SceneObject AddAppManager(Scene scene, GameOptions options)
    {
        var o = new SceneObject("AppManager");
        var app = o.Add(new AppManager
        {
            playerOrigin = scene.Runtime.Templates.Contains(Templates.PlayerTemplate.NAME) ? scene.Runtime.Templates.Get(Templates.PlayerTemplate.NAME) : null,
            isInvincible = options.Invincible,
        });
        app.audioManager = Templates.AudioTemplate.AddTo(o);
        Templates.FocusTemplate.AddTo(o);
        return scene.Add(o);
    }

    /// The main camera, centred on the origin.
    public static Camera AddCamera(Scene scene, float orthographicSize = 5f)
    {
        var o = scene.CreateObject("Main Camera");
        return o.Add(new Camera { OrthographicSize = orthographicSize, Background = Color.FromHex("#0b1030") });
    }
}
