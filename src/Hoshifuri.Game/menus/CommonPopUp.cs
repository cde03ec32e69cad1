using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;

namespace Hoshifuri.Game.Menus;

/// The message box: a title, a message and a close button, cloned at the top of the scene from
/// the template loaded by name, drawn above the screen with the screen's input blocked behind.
public sealed class CommonPopUp : Behaviour
{
    public const string TEMPLATE = "CommonPopUp";

    public Text? titleTx;
    public Text? messageTx;

    /// Null when the template is missing (logged): the screen goes on without the message.
    public static CommonPopUp? Pop(string title, string message)
    {
        var runtime = GameContext.Runtime;
        if (!runtime.Templates.Contains(TEMPLATE))
        {
            runtime.Log.Error($"no template '{TEMPLATE}': the message \"{title}\" is not shown");
            return null;
        }

        var popUp = runtime.Instantiate(TEMPLATE).GetComponent<CommonPopUp>();
        popUp?.Init(title, message);
        return popUp;
    }

    public void Init(string title, string message)
    {
        if (titleTx != null) titleTx.Value = title;
        if (messageTx != null) messageTx.Value = message;
    }

    public void OnClose()
    {
        if (SceneObject.IsMarkedForDestroy) return;
        AppManager.AudioManager?.Se(SeIndex.TapBtn, false);
        // Gone from the screen and from input at once; the object itself goes at the frame's end.
        SceneObject.SetActive(false);
        SceneObject.Destroy();
    }
}
