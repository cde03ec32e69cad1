using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Menus;
using static Hoshifuri.Game.Templates.UiBuilder;

namespace Hoshifuri.Game.Templates;

/// The title's canvas: the logo in the upper half, the three buttons below it (the endless one
/// last, hidden until everything is cleared).
public static class TitleTemplate
{
    public static string START_LABEL => Texts.Get("title.start");
    public static string CONFIG_LABEL => Texts.Get("title.config");
    public static string MUGEN_LABEL => Texts.Get("title.endless");

    public static readonly Vector2 buttonSize = new(640f, 168f);

    public static SceneObject Create(SkyParticle? sky)
    {
        var root = new SceneObject("TitleUi");
        root.Add(new Canvas { SortOrder = 10 });
        var title = root.Add(new TitleManager { skyParticle = sky });

        var logo = Node(root, "Logo", Centered(0f, -430f, 920f, 515f));
        title.logo = logo.Add(new Image("ui_title_logo"));

        var start = Button(root, "StartBtn", Centered(0f, 250f, buttonSize.X, buttonSize.Y), START_LABEL, title.OnStart, 72f);
        // The keys and the pad reach the buttons too.
        root.Add(new FocusScope { DefaultSelection = start });
        Button(root, "ConfigBtn", Centered(0f, 470f, buttonSize.X, buttonSize.Y), CONFIG_LABEL, title.OnConfig, 64f);
        title.mugenBtn = Button(root, "MugenBtn", Centered(0f, 690f, buttonSize.X, buttonSize.Y), MUGEN_LABEL, title.OnMugen, 64f).SceneObject;
        return root;
    }
}
