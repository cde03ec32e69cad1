/*
 * Fills the configuration screen's panels with their widgets and connects these to the controllers
 * that run them. ConfigTemplate creates each empty panel and passes it to Settings, MoreSettings,
 * Record or Debug; each adds a controller first, then builds widgets whose events call that
 * controller or the ConfigManager, and stores in its fields the parts to be updated later. Value
 * texts start empty here, since the controllers supply them. The private helpers build the
 * repeated pieces: slider blocks, list rows and toggle switches. Positions are fixed numbers
 * measured from the top left unless an anchor says otherwise, so moving one block usually means
 * moving those below it.
 */
using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Menus;
using static Hoshifuri.Game.Templates.UiBuilder;

namespace Hoshifuri.Game.Templates;

/// The settings, play-record and debug panels of the configuration screen.
public static class ConfigPanelsTemplate
{
    /// <summary>
    /// These bounds go to the sensitivity slider as its range, while the volume sliders run from 0
    /// to 1.
    /// </summary>
    public const float SENSITIVITY_MIN = 0.5f;
    public const float SENSITIVITY_MAX = 3f;

    /// Captions beside the play record's numbers, one a row.
    public static readonly string[] recordCaptionIds =
        ["record.plays", "record.meteors", "record.zako", "record.syako", "record.garage", "record.endless", "record.endlessbest"];
    /// <summary>
    /// The captions are looked up at each access, not stored, so a panel built later gets the text
    /// current at that time. A label already built keeps the string it was given.
    /// </summary>
    public static string RECORD_TITLE => Texts.Get("record.title");
    public static string OLD_VERSION_NOTICE => Texts.Get("record.oldversion");
    public static string REPLAY_TITLE => Texts.Get("record.replays");
    public static string NO_REPLAYS => Texts.Get("record.noreplays");
    public const float REPLAY_ROW_HEIGHT = 112f;

    /// <summary>
    /// Record passes this to the log controller, which needs a row for each replay; the panel
    /// itself is built without any.
    /// </summary>
    public static Template ReplayRowTemplate { get; } = new("ReplayRow", BuildReplayRow);

    public static string SOUND_SET_CAPTION => Texts.Get("settings.soundset");
    public static string BREATH_CAPTION => Texts.Get("settings.breath");
    public static string BOSS_BAR_CAPTION => Texts.Get("settings.bossbar");

    // The record's rows: a line of text at a pitch that leaves clear space between the lines.
    private const float RECORD_FONT = 46f;
    /// <summary>
    /// The table's height and everything below it on the record panel are computed from this pitch
    /// and the number of captions.
    /// </summary>
    private const float RECORD_PITCH = 78f;
    private const float RECORD_PAD = 32f;

    /// <summary>
    /// The knob is taller than the track, 84 against 56, so it stands out 14 above and below.
    /// SliderBlock derives the pressable area and the knob's run from both sizes.
    /// </summary>
    private const float KNOB_SIZE = 84f;
    private const float TRACK_HEIGHT = 56f;
    public static readonly Color trackColor = Color.FromHex("#0a1230");
    public static readonly Color fillColor = Color.FromHex("#2b56b0");

    /// <summary>
    /// Builds the first settings page from the top down: four slider blocks, three switches, then
    /// the button to the second page. The controller comes first because its methods are the
    /// handlers; the manager is needed only for opening the second page.
    /// </summary>
    public static SettingController Settings(SceneObject panel, ConfigManager manager)
    {
        var c = panel.Add(new SettingController());
        // The blocks are 160 high and start 180 apart, which leaves 20 between them; the last ends
        // at 740.
        c.controlSenstiveSlider = SliderBlock(panel, "ControlSenstive", 40f, SENSITIVITY_MIN, SENSITIVITY_MAX, c.OnControlSenstive);
        c.bgmVolSlider = SliderBlock(panel, "BgmVol", 220f, 0f, 1f, c.OnBgmVolume);
        c.seVloSlider = SliderBlock(panel, "SeVol", 400f, 0f, 1f, c.OnSeVolume);
        c.chargeLaserSlider = SliderBlock(panel, "ChargeLaserVol", 580f, 0f, 1f, c.OnChargeLaserVolume);

        // This row also shows the chosen set's name, so its caption is only 380 wide. The name
        // takes 390 to 690, and the 200 wide switch at the right edge begins at 720.
        var soundSet = Node(panel, "Rokumen", TopLeft(40f, 790f, 920f, 120f));
        Label(soundSet, "Caption", TopLeft(0f, 0f, 380f, 120f), SOUND_SET_CAPTION, 44f, TextAlign.Left);
        c.rokumenTx = Label(soundSet, "RokumenTx", TopLeft(390f, 0f, 300f, 120f), "", 52f, TextAlign.Left, PopUpTemplate.titleColor);
        c.rokumenToggleImage = ToggleSwitch(soundSet, c.OnIsRokumen);

        var breath = Node(panel, "RokumenBreath", TopLeft(40f, 940f, 920f, 120f));
        Label(breath, "Caption", TopLeft(0f, 0f, 680f, 120f), BREATH_CAPTION, 44f, TextAlign.Left);
        c.rokumenBreathToggleImage = ToggleSwitch(breath, c.OnIsRokumenBreath);

        // Switch rows start 150 apart and are 120 high. This one ends at 1210, just above the
        // second page's button at 1228, so a further row needs that button moved.
        var bossBar = Node(panel, "BossBar", TopLeft(40f, 1090f, 920f, 120f));
        Label(bossBar, "Caption", TopLeft(0f, 0f, 680f, 120f), BOSS_BAR_CAPTION, 44f, TextAlign.Left);
        c.bossBarToggleImage = ToggleSwitch(bossBar, c.OnIsShowBossBar);

        // The second page (language, display, comfort), on the right: Down from it still reaches Start.
        Button(panel, "MoreBtn", TopLeft(700f, 1228f, 260f, 112f), Texts.Get("settings.more"), manager.OnMoreSettings, 40f);
        return c;
    }

    /// <summary>
    /// The rows are placed by the list layout, so this height can change without recomputing
    /// positions; the 104 high buttons inside must still fit.
    /// </summary>
    public const float MORE_ROW_HEIGHT = 130f;

    /// The settings' second page over the panels, its rows in a scrolling list.
    public static MoreSettingsController MoreSettings(SceneObject page, ConfigManager manager)
    {
        // The page controller must exist before the rows, whose handlers are its methods. The
        // manager only closes the page.
        var c = page.Add(new MoreSettingsController());
        Label(page, "Title", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(900f, 100f), new Vector2(0.5f, 0f)), Texts.Get("settings.more.title"), 60f);
        // The bottom inset of 236 keeps the list clear of what is fixed below it: the close button
        // covers 30 to 170 from the bottom edge and the notice 176 to 232. The top inset of 140
        // clears the title, which ends at 128.
        var viewport = Node(page, "Viewport", Stretch(24f, 140f, 24f, 236f));
        var contents = ScrollingList(viewport, 10f, out _, out var list);

        // The order of these calls is the order of the children in the list. Each call returns the
        // text or image its controller field needs to show the current value.
        c.languageTx = ValueRow(contents, "Language", "settings.language", c.OnLanguage);
        c.displayTx = ValueRow(contents, "Display", "settings.display", c.OnDisplay);
        c.windowSizeTx = ValueRow(contents, "WindowSize", "settings.windowsize", c.OnWindowSize);
        c.vsyncToggle = ToggleRow(contents, "VSync", "settings.vsync", c.OnVSync);
        c.frameCapTx = ValueRow(contents, "FrameCap", "settings.fpscap", c.OnFrameCap);
        c.flashingToggle = ToggleRow(contents, "ReduceFlashing", "settings.flashing", c.OnReduceFlashing);
        c.hitAreaToggle = ToggleRow(contents, "ShowHitArea", "settings.hitarea", c.OnShowHitArea);
        c.largeTextToggle = ToggleRow(contents, "LargeText", "settings.largetext", c.OnLargeText);

        // Controls: a key for each action, a pad button for pause, back and press, and the defaults.
        for (var i = 0; i < Controls.ACTIONS; i++)
        {
            // A fresh variable in each pass, so each handler keeps its own action. Capturing i
            // instead would leave all the handlers with the loop's final value, ACTIONS, which is
            // past the last action. The cast relies on the actions being numbered from 0 without
            // gaps.
            var a = (ControlAction)i;
            c.keyTx[i] = ValueRow(contents, "Key" + a, MoreSettingsController.ActionId(a), () => c.OnKey(a), "controls.key");
        }

        // Only the actions in padActions get a row, and the text goes in the slot of the action's
        // number, not of its place in that list. Code reading padTx must allow for slots this loop
        // does not fill.
        foreach (var a in MoreSettingsController.padActions) c.padTx[(int)a] = ValueRow(contents, "Pad" + a, MoreSettingsController.ActionId(a), () => c.OnPad(a), "controls.pad");
        // Built by hand because its button carries a fixed label, whereas ValueRow leaves the
        // label empty and returns it to be filled.
        var reset = Row(contents, "ResetControls", "controls.reset", 440f);
        var resetBtn = Node(reset, "Value", UiRect.At(new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(420f, 104f), new Vector2(1f, 0.5f)));
        resetBtn.Add(new Image("ui_button") { SliceBorder = PANEL_BORDER });
        resetBtn.Add(new Button { PressedSprite = "ui_button_pressed" }).Clicked += c.OnResetControls;
        Label(resetBtn, "Label", UiRect.Fill(12f), Texts.Get("controls.resetbutton"), 44f);
        // The controller gets the list layout itself, not just the texts, so it can reach the rows
        // as a whole.
        c.rows = list;
        // Starts empty and sits in the gap between list and close button, so a message can appear
        // without moving anything.
        c.noticeTx = Label(page, "Notice", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0f, -176f), new Vector2(900f, 56f), new Vector2(0.5f, 1f)), "", 36f, TextAlign.Center, PopUpTemplate.titleColor);

        Button(page, "Close", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(480f, 140f), new Vector2(0.5f, 1f)), Texts.Get("settings.more.close"), manager.OnCloseMoreSettings, 56f);
        return c;
    }

    /// <summary>
    /// The shared base of the second page's rows: background and caption, with the right side left
    /// free. Callers choose the caption width to suit their control, 440 beside a 420 wide button
    /// or 640 beside a 200 wide switch.
    /// </summary>
    private static SceneObject Row(SceneObject contents, string name, string captionId, float captionWidth)
    {
        // Both anchors are at the same height but span the full width, so the zero width delta
        // means exactly as wide as the parent, while the height is MORE_ROW_HEIGHT.
        var row = Node(contents, name, new UiRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1f, 0f), Pivot = Vector2.Zero, SizeDelta = new Vector2(0f, MORE_ROW_HEIGHT) });
        row.Add(new Image("ui_row") { SliceBorder = PANEL_BORDER });
        Label(row, "Caption", TopLeft(32f, 0f, captionWidth, MORE_ROW_HEIGHT), Texts.Get(captionId), 44f, TextAlign.Left);
        return row;
    }

    // A caption and a button showing the value; pressing it steps to the next value.
    private static Text ValueRow(SceneObject contents, string name, string captionId, Action clicked, string? kindId = null)
    {
        // The key and pad rows pass a kindId, and the plain caption is then put into that format
        // text. The lookup below finds the label by the name Row gives it, so renaming "Caption"
        // there would make it fail with a null reference.
        var row = Row(contents, name, captionId, 440f);
        // A key row and a pad row of the same action say which they are.
        if (kindId != null) row.FindChild("Caption")!.GetComponent<Text>()!.Value = Texts.Format(kindId, Texts.Get(captionId));
        var o = Node(row, "Value", UiRect.At(new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(420f, 104f), new Vector2(1f, 0.5f)));
        o.Add(new Image("ui_button") { SliceBorder = PANEL_BORDER });
        o.Add(new Button { PressedSprite = "ui_button_pressed" }).Clicked += clicked;
        // The caller keeps this label and writes the value into it; pressing the button changes
        // nothing on screen unless the handler does so.
        return Label(o, "Label", UiRect.Fill(12f), "", 44f, TextAlign.Center, PopUpTemplate.titleColor);
    }

    /// <summary>
    /// Returns the switch's image, which the controller needs to show on or off.
    /// </summary>
    private static Image ToggleRow(SceneObject contents, string name, string captionId, Action clicked)
    {
        var row = Row(contents, name, captionId, 640f);
        var image = ToggleSwitch(row, clicked);
        // ToggleSwitch puts the switch flush with the right edge. Its anchor and pivot are both at
        // that edge, so -16 moves it inward to line up with the value buttons of the other rows.
        image.SceneObject.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(-16f, 0f);
        return image;
    }

    /// <summary>
    /// Builds the panel from the top down, deriving each top from the height above it: title, table
    /// of numbers, old version notice, replay list. The notice and the replays share one starting
    /// height, and the controller gets both possible tops to switch between.
    /// </summary>
    public static LogController Record(SceneObject panel)
    {
        var log = panel.Add(new LogController());
        Label(panel, "Title", TopLeft(48f, 36f, 904f, 90f), RECORD_TITLE, 60f, TextAlign.Left, PopUpTemplate.titleColor);
        var rows = recordCaptionIds.Length;
        // With seven captions this is 2 * 32 + 7 * 78 = 610. A new caption adds 78 here and pushes
        // the notice and replays down by as much.
        var tableHeight = 2f * RECORD_PAD + rows * RECORD_PITCH;
        var table = Node(panel, "Table", TopLeft(40f, 140f, 920f, tableHeight));
        table.Add(new Image("ui_row") { SliceBorder = PANEL_BORDER });
        // One text for each caption, in the same order. The controller must write its numbers in
        // the order of recordCaptionIds, or they stand beside the wrong captions.
        log.txR = new Text[rows];
        for (var i = 0; i < rows; i++)
        {
            var row = Node(table, "Row" + i, TopLeft(28f, RECORD_PAD + i * RECORD_PITCH, 872f, RECORD_PITCH));
            // The numbers start in one column, so each lines up with its caption.
            Label(row, "Caption", TopLeft(0f, 0f, 440f, RECORD_PITCH), Texts.Get(recordCaptionIds[i]), RECORD_FONT, TextAlign.Left);
            log.txR[i] = Label(row, "TxR", TopLeft(448f, 0f, 424f, RECORD_PITCH), "", RECORD_FONT, TextAlign.Left, PopUpTemplate.titleColor);
        }

        // For seven rows: 140 + 610 + 20 = 770, where 140 is the table's top and 20 the gap below
        // it.
        var alertTop = 140f + tableHeight + 20f;
        var alert = Node(panel, "OldVerAlert", TopLeft(40f, alertTop, 920f, 200f));
        alert.Add(new Image("ui_row") { SliceBorder = PANEL_BORDER });
        Label(alert, "Text", UiRect.Fill(28f), OLD_VERSION_NOTICE, 38f, TextAlign.Left).Wrap = true;
        log.oldVerAlert = alert;
        // Hidden at first, which matches the replays being laid out at the plain top below.
        // Whoever shows the notice must also move the replays to replayTopWithNotice, or the two
        // overlap.
        alert.SetActive(false);

        // The replays below the table; with the notice up they start below it.
        var replays = Node(panel, "Replays", Stretch(40f, alertTop, 40f, 24f));
        // The controller gets the rectangle to move and both tops. The 220 is the notice's height
        // of 200 plus a gap of 20, so with seven captions the tops are 770 and 990.
        log.replayBlock = replays.GetComponent<UiRect>();
        log.replayTopPlain = alertTop;
        log.replayTopWithNotice = alertTop + 220f;
        Label(replays, "Title", TopLeft(8f, 0f, 900f, 70f), REPLAY_TITLE, 48f, TextAlign.Left, PopUpTemplate.titleColor);
        // Starts below the 70 high title and stretches to the block's bottom, so the list gets
        // shorter when the block's top moves down.
        var frame = Node(replays, "Frame", Stretch(0f, 76f, 0f, 0f));
        frame.Add(new Image("ui_row") { SliceBorder = PANEL_BORDER });
        var viewport = Node(frame, "Viewport", UiRect.Fill(12f));
        // The scroll view and the list go straight into the controller's fields, for use when it
        // fills the list.
        var contents = ScrollingList(viewport, 8f, out log.replayView, out log.replayList);
        log.replayRow = ReplayRowTemplate;
        // Covers the same frame as the list, so it has to be hidden once there are rows.
        log.emptyTx = Label(frame, "Empty", UiRect.Fill(28f), NO_REPLAYS, 40f);
        return log;
    }

    /// <summary>
    /// Builds one replay row with empty texts. The click goes to the row's own ReplayRow component,
    /// so nothing here needs to know which replay it stands for.
    /// </summary>
    private static SceneObject BuildReplayRow()
    {
        var o = new SceneObject("ReplayRow");
        // As wide as the list; the list layout places it in height.
        o.Add(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1f, 0f), Pivot = Vector2.Zero, SizeDelta = new Vector2(0f, REPLAY_ROW_HEIGHT) });
        o.Add(new Image("ui_button") { SliceBorder = PANEL_BORDER });
        var button = o.Add(new Button { PressedSprite = "ui_button_pressed" });
        var row = o.Add(new ReplayRow());
        button.Clicked += row.OnClick;
        // The description stretches with the row, while the time keeps a fixed width at the right
        // edge.
        row.whatTx = Label(o, "What", Stretch(28f, 0f, 360f, 0f), "", 40f, TextAlign.Left);
        row.whenTx = Label(o, "When", TopRight(28f, 0f, 340f, REPLAY_ROW_HEIGHT), "", 36f, TextAlign.Right, ConfigRowTemplates.levelColor);
        return o;
    }

    /// <summary>
    /// Builds one button for each entry of the table below. Label and handler stand together in an
    /// entry, so entries can be added or reordered without touching the loop.
    /// </summary>
    public static DebugMenuController Debug(SceneObject panel, ConfigManager manager)
    {
        var d = panel.Add(new DebugMenuController { configManager = manager });
        (string Label, Action Click)[] actions =
        [
            (Texts.Get("debug.reset"), d.OnDataReset),
            (Texts.Get("debug.points"), d.OnMillionPt),
            (Texts.Get("debug.unlockall"), d.OnUnlockAllStageAndMaxLvWeapon),
            (Texts.Get("debug.vslast11"), d.OnvsGarnoLv11),
            (Texts.Get("debug.vslast10"), d.OnvsGarnoLv10),
            (Texts.Get("debug.vs6"), d.OnvsRokumen),
            (Texts.Get("debug.vs5"), d.OnvsMokuri),
        ];
        for (var i = 0; i < actions.Length; i++)
        {
            // Buttons are 128 high and start 150 apart, leaving 22 between them. The seventh
            // starts at 36 + 6 * 150 = 936 and ends at 1064.
            var rect = UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 36f + i * 150f), new Vector2(880f, 128f), new Vector2(0.5f, 0f));
            Button(panel, "Debug" + i, rect, actions[i].Label, actions[i].Click, 46f);
        }

        return d;
    }

    /// <summary>
    /// Builds a label with a slider below it and returns the component holding both. The change
    /// handler takes no value, so the controller has to read it from the slider it was given.
    /// </summary>
    private static SettingSlider SliderBlock(SceneObject panel, string name, float y, float min, float max, Action changed)
    {
        var block = Node(panel, name, TopLeft(40f, y, 920f, 160f));
        var setting = block.Add(new SettingSlider());
        setting.text = Label(block, "Label", TopLeft(0f, 0f, 920f, 64f), "", 46f, TextAlign.Left);

        // The pressable area reaches half a knob past the track on either side, a generous target.
        var bar = Node(block, "Slider", TopLeft(30f - KNOB_SIZE / 2f, 84f - (KNOB_SIZE - TRACK_HEIGHT) / 2f, 860f + KNOB_SIZE, KNOB_SIZE));
        // Invisible, but as large as the pressable area. Inside the block it spans -12 to 932
        // across and 70 to 154 down, while the visible track spans 30 to 890 and 84 to 140.
        bar.Add(new Image("ui_white") { Color = Color.Clear });
        var track = Node(bar, "Track", UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, TRACK_HEIGHT)));
        track.Add(new Image("ui_white") { Color = trackColor });
        // Inset by 6 so a rim of the dark track stays visible around the fill. The frame is added
        // after it.
        var fill = Node(track, "Fill", UiRect.Fill(6f)).Add(new Image("ui_white") { Color = fillColor });
        Node(track, "Frame", UiRect.Fill()).Add(new Image("ui_bar_frame") { SliceBorder = 24f });
        // The knob runs inside the track, its edge meeting the track's end at either end of the
        // range; the value follows the knob's centre along that shorter run.
        var run = Node(track, "Run", new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = new Vector2(-KNOB_SIZE, 0f) });
        // The pivot is the knob's centre, so its anchor marks the value; with the pivot at an edge
        // it would sit half a knob off.
        var knob = Node(run, "Knob", UiRect.At(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(KNOB_SIZE, KNOB_SIZE), new Vector2(0.5f, 0.5f)));
        knob.Add(new Image("ui_slider_knob"));
        var slider = bar.Add(new Slider
        {
            MinValue = min, MaxValue = max, FillImage = fill, Handle = knob.GetComponent<UiRect>(), Track = run.GetComponent<UiRect>(),
        });
        // Subscribed only after the range is set, so setting it cannot call the controller, whose
        // slider field is still unassigned until this method returns.
        slider.ValueChanged += _ => changed();
        setting.slider = slider;
        return setting;
    }

    /// <summary>
    /// Builds a switch at the right edge of a row, halfway down. It starts with the off picture
    /// whatever the setting holds, and AutoFlip is off, so the controller must set the returned
    /// image from the actual setting, at the start and after a click.
    /// </summary>
    private static Image ToggleSwitch(SceneObject row, Action clicked)
    {
        var o = Node(row, "Toggle", UiRect.At(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(200f, 100f), new Vector2(1f, 0.5f)));
        var image = o.Add(new Image("ui_toggle_off"));
        var toggle = o.Add(new Toggle { AutoFlip = false, Graphic = image });
        toggle.Clicked += clicked;
        return image;
    }
}
