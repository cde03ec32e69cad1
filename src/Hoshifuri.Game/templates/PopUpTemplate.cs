using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Menus;
using static Hoshifuri.Game.Templates.UiBuilder;

namespace Hoshifuri.Game.Templates;

/// The message box: a dimmed screen that takes every tap, a panel with the title, the message, a
/// close mark in the corner and an OK button. Modal: the keys and the pad stay inside it.
public static class PopUpTemplate
{
    public static readonly Color titleColor = Color.FromHex("#ffe27a");

    public static Template Create() => new(CommonPopUp.TEMPLATE, Build);

    private static SceneObject Build()
    {
        var root = new SceneObject(CommonPopUp.TEMPLATE);
        root.Add(new Canvas { SortOrder = FocusScope.MODAL_SORT_ORDER });
        var scope = root.Add(new FocusScope { IsModal = true });
        var popUp = root.Add(new CommonPopUp());
        Overlay(root, "Dim", new Color(0.02f, 0.03f, 0.1f, 0.7f));

        var box = Panel(root, "Box", Centered(0f, 0f, 1000f, 820f));
        // Solid inside the border, so the screen behind does not show through the message.
        Backing(box);
        popUp.titleTx = Label(box, "TitleTx", TopLeft(60f, 56f, 760f, 96f), "", 68f, TextAlign.Left, titleColor);
        var message = Label(box, "MessageTx", TopLeft(60f, 176f, 880f, 400f), "", 44f, TextAlign.TopLeft);
        message.Wrap = true;
        popUp.messageTx = message;

        var close = Node(box, "Close", TopRight(28f, 36f, 120f, 120f));
        close.Add(new Image("ui_close"));
        var closeButton = close.Add(new Button());
        closeButton.Clicked += popUp.OnClose;

        var ok = Button(box, "Ok", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(480f, 150f), new Vector2(0.5f, 1f)), Texts.Get("popup.ok"), popUp.OnClose, 60f);
        scope.DefaultSelection = ok;
        scope.CancelButton = closeButton;
        return root;
    }
}
