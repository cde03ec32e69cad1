/*
 * Defines the two pieces the configuration screen repeats, each as a template with its build
 * function. ConfigTemplate hands both templates to the ConfigManager, and its layout code
 * positions the stage buttons using the sizes declared here. Texts that depend on the weapon or
 * stage are left empty, to be filled in after cloning.
 */
using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Menus;
using static Hoshifuri.Game.Templates.UiBuilder;

namespace Hoshifuri.Game.Templates;

/// The two things the configuration screen clones: a weapon-shop row and a stage button.
public static class ConfigRowTemplates
{
    public const float ROW_HEIGHT = 186f;
    /// <summary>
    /// The stage grid is computed from this width: three columns with gaps of 24 make 3 * 290 + 2 *
    /// 24 = 918. A wider button widens the grid, which must still fit the panel.
    /// </summary>
    public const float STAGE_WIDTH = 290f;
    public const float STAGE_HEIGHT = 150f;

    public static readonly Color priceColor = Color.FromHex("#ffe27a");
    public static readonly Color levelColor = Color.FromHex("#bff4ff");
    public static readonly Color descriptionColor = Color.FromHex("#aab6e0");
    public static readonly Color shortColor = Color.FromHex("#ff8a8a");

    /// <summary>
    /// Declared after the colours on purpose or not, it must stay there: static initialisers run in
    /// textual order, so the colours are already set should a row be built at once.
    /// </summary>
    public static Template ItemRow { get; } = new("ItemLevelUpPanel", BuildRow);

    public static Template StageButton { get; } = new("LvButton", BuildStageButton);

    private static SceneObject BuildRow()
    {
        var row = new SceneObject("ItemLevelUpPanel");
        // As wide as the list; the list layout places it in height.
        row.Add(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1f, 0f), Pivot = Vector2.Zero, SizeDelta = new Vector2(0f, ROW_HEIGHT) });
        row.Add(new Image("ui_row") { SliceBorder = PANEL_BORDER });
        var panel = row.Add(new ItemLevelUpPanel());
        // Three lines of text fill the row's 186: title from 10 to 72, level and cost from 72 to
        // 124, description from 130 to 176. The labels are kept in the panel component, which
        // writes them.
        panel.titleTx = Label(row, "TitleTx", TopLeft(28f, 10f, 560f, 62f), "", 46f, TextAlign.Left);
        panel.lvTx = Label(row, "LvTx", TopLeft(28f, 72f, 190f, 52f), "", 40f, TextAlign.Left, levelColor);
        panel.costTx = Label(row, "CostTx", TopLeft(220f, 72f, 400f, 52f), "", 40f, TextAlign.Left, priceColor);
        panel.descriptionTx = Label(row, "DescriptionTx", TopLeft(28f, 130f, 960f, 46f), "", 32f, TextAlign.Left, descriptionColor);

        // White for level up and red for level down, as the row's colours expect on a new row.
        var up = Node(row, "LvUpBtn", UiRect.At(new Vector2(1f, 0f), new Vector2(-20f, 16f), new Vector2(230f, 104f), new Vector2(1f, 0f)));
        up.Add(new Image("ui_button") { SliceBorder = PANEL_BORDER });
        panel.lvUpBtn = up.Add(new Button { PressedSprite = "ui_button_pressed" });
        Label(up, "Label", UiRect.Fill(), Texts.Get("config.levelup"), 48f);
        // Over the price, left of the button: the price is what is short.
        panel.shortTx = Label(row, "ShortTx", TopLeft(440f, 72f, 300f, 52f), ShopTexts.SHORT, 40f, TextAlign.Right, shortColor);
        // Hidden on a new row, because it overlaps the cost text's area; it is to be shown only
        // when points are lacking.
        panel.shortTx.SceneObject.SetActive(false);

        // Measured from the right edge, the level up button covers 20 to 250 and this one 266 to
        // 370, so widening either closes the gap of 16.
        var down = Node(row, "LvDownBtn", UiRect.At(new Vector2(1f, 0f), new Vector2(-266f, 16f), new Vector2(104f, 104f), new Vector2(1f, 0f)));
        down.Add(new Image("ui_button") { SliceBorder = PANEL_BORDER, Color = ItemLevelUpPanel.red });
        panel.lvDownBtn = down.Add(new Button { PressedSprite = "ui_button_pressed" });
        Label(down, "Label", UiRect.Fill(), Texts.Get("config.leveldown"), 52f);
        // A new row offers only level up. The panel keeps the button's reference, so this object
        // can be switched on later.
        down.SetActive(false);
        return row;
    }

    private static SceneObject BuildStageButton()
    {
        var o = new SceneObject("LvButton");
        // The position is only a start: ConfigTemplate's LayOut places each button by its index.
        // Index 4 lands in column 1, row 1, at (290 + 24, 150 + 28) = (314, 178).
        o.Add(TopLeft(0f, 0f, STAGE_WIDTH, STAGE_HEIGHT));
        o.Add(new Image("ui_button") { SliceBorder = PANEL_BORDER });
        // No handler is attached, since the action depends on the stage; the code that clones the
        // button has to add one and fill the empty label.
        o.Add(new Button { PressedSprite = "ui_button_pressed" });
        Label(o, "Label", UiRect.Fill(), "", 60f);
        return o;
    }
}
