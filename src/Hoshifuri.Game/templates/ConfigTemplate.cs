using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Menus;
using static Hoshifuri.Game.Templates.UiBuilder;

namespace Hoshifuri.Game.Templates;

/// The configuration screen for a portrait phone: the points balance at the top, the tabs, the
/// chosen panel (weapon shop, settings, record, debug) filling the middle, and the back, stage
/// list and start buttons along the bottom. The middle grows with taller screens.
public static class ConfigTemplate
{
    public const float MARGIN = 24f;
    public const float HEADER_TOP = 36f;
    public const float HEADER_HEIGHT = 150f;
    public const float TABS_TOP = 204f;
    public const float TABS_HEIGHT = 124f;
    public const float CONTENT_TOP = 344f;
    public const float FOOTER_HEIGHT = 160f;
    public const float FOOTER_BOTTOM = 40f;
    public const float CONTENT_BOTTOM = FOOTER_BOTTOM + FOOTER_HEIGHT + 20f;
    public const float ROW_SPACING = 10f;
    public const int STAGE_COLUMNS = 3;

    public static string POINTS_CAPTION => Texts.Get("config.points");
    public static string STAGE_LIST_TITLE => Texts.Get("config.stages");
    public static string BOSS_LIST_TITLE => Texts.Get("config.bosses");

    public static SceneObject Create(out ConfigManager manager)
    {
        var root = new SceneObject("ConfigUi");
        root.Add(new Canvas());
        var scope = root.Add(new FocusScope());
        var m = root.Add(new ConfigManager
        {
            itemPanelOrigin = ConfigRowTemplates.ItemRow,
            lvBtnOrigin = ConfigRowTemplates.StageButton,
            layoutChanged = LayOut,
        });
        manager = m;
        scope.Cancelled += m.OnCancel;

        var header = Panel(root, "Header", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, HEADER_TOP), new Vector2(1080f - 2 * MARGIN, HEADER_HEIGHT), new Vector2(0.5f, 0f)));
        // The caption above the number leaves the whole width to the largest balance.
        Label(header, "Caption", TopLeft(40f, 14f, 400f, 50f), POINTS_CAPTION, 40f, TextAlign.Left);
        m.expTx = Label(header, "ExpTx", TopRight(40f, 58f, 952f, 80f), "0", 64f, TextAlign.Right, PopUpTemplate.titleColor);
        // The hidden gesture's taps: no picture, no sound, no focus.
        Node(header, "Tap", UiRect.Fill()).Add(new Button()).Clicked += m.OnDebugTap;

        var tabs = Node(root, "Tabs", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, TABS_TOP), new Vector2(1080f - 2 * MARGIN, TABS_HEIGHT), new Vector2(0.5f, 0f)));
        tabs.Add(new TabRow());
        m.weaponBtn = Tab(tabs, "WeaponBtn", Texts.Get("config.tab.weapons"), m.OnWeapon, selected: true);
        m.settingBtn = Tab(tabs, "SettingBtn", Texts.Get("config.tab.settings"), m.OnSetting);
        m.logBtn = Tab(tabs, "LogBtn", Texts.Get("config.tab.record"), m.OnLog);
        m.debugBtn = Tab(tabs, "DebugBtn", Texts.Get("config.tab.debug"), m.OnDebug);
        m.debugBtn.SceneObject.SetActive(false);

        var content = Node(root, "Content", Stretch(MARGIN, CONTENT_TOP, MARGIN, CONTENT_BOTTOM));
        var weapon = Panel(content, "WeaponPanel", UiRect.Fill());
        m.weaponPanel = weapon;
        // The twelve rows scroll inside the panel (drag, wheel or the focus); rows outside are clipped.
        var viewport = Node(weapon, "Viewport", UiRect.Fill(12f));
        var contents = ScrollingList(viewport, ROW_SPACING, out _, out _);
        m.weaponContentsTrans = contents.Transform;

        var settings = Panel(content, "SettingPanel", UiRect.Fill());
        m.settingPanel = settings;
        ConfigPanelsTemplate.Settings(settings, m);
        var log = Panel(content, "LogPanel", UiRect.Fill());
        m.logPanel = log;
        ConfigPanelsTemplate.Record(log);
        var debug = Panel(content, "DebugPanel", UiRect.Fill());
        m.debugPanel = debug;
        ConfigPanelsTemplate.Debug(debug, m);

        var stages = Panel(content, "LvSelectPanel", UiRect.Fill());
        // Solid inside the border: the shop below must not show through the list.
        Backing(stages);
        // Over the shop: a tap between the stage buttons must not reach a row below.
        stages.GetComponent<Image>()!.BlocksPointer = true;
        // While it is open the keys stay in the list; going back closes it.
        stages.Add(new FocusScope()).Cancelled += m.OnCancel;
        m.lvSelectPanel = stages;
        m.lvSelectTitle = Label(stages, "Title", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(900f, 100f), new Vector2(0.5f, 0f)), STAGE_LIST_TITLE, 60f);
        var grid = Node(stages, "Buttons", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(StageGridWidth, 720f), new Vector2(0.5f, 0f)));
        m.lvSeletBtnTrans = grid.Transform;
        // Between the stages and the bosses met, for practice.
        var mode = Node(stages, "BossModeBtn", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 880f), new Vector2(560f, 130f), new Vector2(0.5f, 0f)));
        mode.Add(new Image("ui_button") { SliceBorder = PANEL_BORDER });
        mode.Add(new Button { PressedSprite = "ui_button_pressed" }).Clicked += m.OnBossMode;
        m.bossModeTx = Label(mode, "Label", UiRect.Fill(), BOSS_LIST_TITLE, 50f);

        var more = Panel(content, "MoreSettingsPanel", UiRect.Fill());
        Backing(more);
        more.GetComponent<Image>()!.BlocksPointer = true;
        more.Add(new FocusScope()).Cancelled += m.OnCancel;
        m.moreSettingsPanel = more;
        ConfigPanelsTemplate.MoreSettings(more, m);

        var footer = Node(root, "Footer", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0f, -FOOTER_BOTTOM), new Vector2(1080f - 2 * MARGIN, FOOTER_HEIGHT), new Vector2(0.5f, 1f)));
        Button(footer, "BackBtn", TopLeft(0f, 0f, 280f, FOOTER_HEIGHT), Texts.Get("config.back"), m.OnBack, 56f);
        Button(footer, "LvSelectBtn", TopLeft(300f, 0f, 392f, FOOTER_HEIGHT), STAGE_LIST_TITLE, m.OnLevelSelect, 52f);
        var start = Button(footer, "StartBtn", TopRight(0f, 0f, 320f, FOOTER_HEIGHT), Texts.Get("config.start"), m.OnStart, 56f);
        scope.DefaultSelection = start;

        settings.SetActive(false);
        log.SetActive(false);
        debug.SetActive(false);
        stages.SetActive(false);
        more.SetActive(false);
        return root;
    }

    private static float StageGridWidth => STAGE_COLUMNS * ConfigRowTemplates.STAGE_WIDTH + (STAGE_COLUMNS - 1) * 24f;

    private static Button Tab(SceneObject tabs, string name, string label, Action onClick, bool selected = false)
    {
        var o = Node(tabs, name, TopLeft(0f, 0f, 240f, TABS_HEIGHT));
        o.Add(new Image(selected ? "ui_tab_selected" : "ui_tab") { SliceBorder = PANEL_BORDER });
        var button = o.Add(new Button());
        button.Clicked += onClick;
        Label(o, "Label", UiRect.Fill(), label, 50f);
        return button;
    }

    // Rows through the list layout; stage buttons in a grid of three columns.
    private static void LayOut(ConfigManager m)
    {
        if (m.weaponContentsTrans?.SceneObject.GetComponent<ListLayout>() is { } list)
        {
            list.Refresh();
            // A rebuilt list starts at its top.
            list.SceneObject.Parent?.GetComponent<ScrollView>()?.ScrollTo(0f);
        }

        var stages = m.lvPanels;
        for (var i = 0; i < stages.Count; i++)
        {
            var rect = stages[i].GetComponent<UiRect>();
            if (rect != null)
            {
                rect.AnchoredPosition = new Vector2(i % STAGE_COLUMNS * (ConfigRowTemplates.STAGE_WIDTH + 24f), i / STAGE_COLUMNS * (ConfigRowTemplates.STAGE_HEIGHT + 28f));
            }
        }
    }
}
