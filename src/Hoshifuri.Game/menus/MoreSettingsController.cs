/*
 * Shows and changes stored settings: a button handler writes to DataManager, then Changed tells
 * DisplaySettings and SetUpUI repaints the page from the stored values. Key and pad bindings live
 * in Controls instead, so their handlers only start listening or reset, and OnFrame repaints the
 * labels once Controls.Revision has moved. The language handler is the exception, since it reloads
 * the config scene rather than repainting.
 */
using System.Globalization;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Game.Menus;

/// The settings' second page: language, display and comfort. Each change is stored and applied
/// at once; the window takes display changes from DisplaySettings, a new language rebuilds the screen.
public sealed class MoreSettingsController : Behaviour
{
    public Text? languageTx;
    public Text? displayTx;
    public Text? windowSizeTx;
    public Text? frameCapTx;
    public Image? vsyncToggle;
    public Image? flashingToggle;
    public Image? hitAreaToggle;
    public Image? largeTextToggle;
    public ListLayout? rows;

    /// The key of each ControlAction, and the pad button of Pause, Back and Press.
    public Text?[] keyTx = new Text?[Controls.ACTIONS];
    /// <summary>
    /// Indexed by the number of the ControlAction, like keyTx. ShowControls skips null slots, so an
    /// action without a label needs no special case.
    /// </summary>
    public Text?[] padTx = new Text?[Controls.ACTIONS];

    /// Says which action a key was taken from.
    public Text? noticeTx;

    public static readonly ControlAction[] padActions = [ControlAction.Pause, ControlAction.Back, ControlAction.Press];

    /// <summary>
    /// Controls.Revision as of the last ShowControls, so that OnFrame rewrites the labels only when
    /// it differs.
    /// </summary>
    private int shownControls = -1;
    private bool shownFullScreen;
    public string[] toggleBtnSprites = ["ui_toggle_off", "ui_toggle_on"];

    public void SetUpUI()
    {
        rows?.Refresh();
        // A language missing from the list gives index -1, which Math.Max turns into 0, the first
        // name.
        if (languageTx != null) languageTx.Value = Texts.languageNames[Math.Max(0, Array.IndexOf(Texts.languages, Texts.Language))];
        // Remembered for OnFrame's comparison; without this the page would be set up again on
        // every frame after a flip.
        shownFullScreen = DataManager.FullScreen;
        if (displayTx != null) displayTx.Value = Texts.Get(shownFullScreen ? "settings.display.fullscreen" : "settings.display.window");
        if (windowSizeTx != null)
        {
            var (w, h) = CurrentSize();
            windowSizeTx.Value = w.ToString(CultureInfo.InvariantCulture) + " × " + h.ToString(CultureInfo.InvariantCulture);
        }

        if (frameCapTx != null) frameCapTx.Value = DisplaySettings.FrameCap.ToString(CultureInfo.InvariantCulture) + " fps";
        SetToggle(vsyncToggle, DataManager.VSync);
        SetToggle(flashingToggle, DataManager.ReduceFlashing);
        SetToggle(hitAreaToggle, DataManager.ShowHitArea);
        SetToggle(largeTextToggle, DataManager.LargeText);
        ShowControls();
    }

    protected override void OnFrame()
    {
        if (shownControls != Controls.Revision) ShowControls();
        // F11 flips full screen from anywhere.
        if (shownFullScreen != DataManager.FullScreen) SetUpUI();
    }

    private void ShowControls()
    {
        shownControls = Controls.Revision;
        for (var i = 0; i < Controls.ACTIONS; i++)
        {
            var a = (ControlAction)i;
            var listening = Controls.Listening == a;
            // Only the action being listened for shows a prompt, and only in the column concerned:
            // while a key is awaited, the pad label keeps its button name.
            if (keyTx[i] is { } k) k.Value = listening && !Controls.ListeningPad ? Texts.Get("controls.presskey") : Controls.KeyName(Controls.Key(a));
            if (padTx[i] is { } p) p.Value = listening && Controls.ListeningPad ? Texts.Get("controls.pressbutton") : Controls.PadName(Controls.Pad(a));
        }

        if (noticeTx != null)
        {
            // With no LastTaken the text is emptied, which removes an earlier notice.
            noticeTx.Value = Controls.LastTaken is { } taken ? Texts.Format("controls.taken", Texts.Get(ActionId(taken))) : "";
        }
    }

    public static string ActionId(ControlAction a) => a switch
    {
        ControlAction.Up => "controls.up",
        ControlAction.Down => "controls.down",
        ControlAction.Left => "controls.left",
        ControlAction.Right => "controls.right",
        ControlAction.Pause => "controls.pause",
        ControlAction.Back => "controls.back",
        _ => "controls.press",
    };

    /// <summary>
    /// Clears LastTaken before listening, so the next repaint drops the notice about an earlier
    /// rebinding. The new key's name arrives later, through OnFrame.
    /// </summary>
    public void OnKey(ControlAction a)
    {
        AppManager.AudioManager?.TapBtn();
        Controls.LastTaken = null;
        Controls.Listen(a, pad: false);
    }

    public void OnPad(ControlAction a)
    {
        AppManager.AudioManager?.TapBtn();
        Controls.LastTaken = null;
        Controls.Listen(a, pad: true);
    }

    /// <summary>
    /// Paints nothing itself: the labels follow when OnFrame sees a new Controls.Revision.
    /// </summary>
    public void OnResetControls()
    {
        AppManager.AudioManager?.TapBtn();
        Controls.LastTaken = null;
        Controls.ResetToDefaults();
    }

    /// The preset the window is at: the stored one, else the one the screen's size matches.
    public static int CurrentPreset()
    {
        var stored = DisplaySettings.StoredFitting();
        if (stored >= 0) return stored;
        var screen = GameContext.RuntimeOrNull?.Screen;
        for (var i = 0; i < DisplaySettings.presets.Length; i++)
        {
            // Width and height must both match exactly; a window dragged to another size falls
            // through to -1.
            if (screen != null && DisplaySettings.presets[i] == (screen.Width, screen.Height)) return i;
        }

        return -1;
    }

    /// <summary>
    /// The size to display: the preset's, else the screen's real one, else the second preset when
    /// there is no screen. The -1 of CurrentPreset must be caught before indexing.
    /// </summary>
    private static (int, int) CurrentSize()
    {
        var preset = CurrentPreset();
        if (preset >= 0) return DisplaySettings.presets[preset];
        var screen = GameContext.RuntimeOrNull?.Screen;
        return screen == null ? DisplaySettings.presets[1] : (screen.Width, screen.Height);
    }

    public void OnLanguage()
    {
        AppManager.AudioManager?.TapBtn();
        // Steps to the next language and wraps: with three, index 2 gives (2 + 1) % 3 = 0. An
        // unknown language (-1) also goes to 0.
        var next = Texts.languages[(Array.IndexOf(Texts.languages, Texts.Language) + 1) % Texts.languages.Length];
        DataManager.Language = next;
        Texts.Use(next, Log);
        AnalyticsManager.Log("Language", "Change", next);
        // Every label of the screen is built in its language: the screen comes again, on this page.
        ConfigManager.openOnEntry = ConfigManager.Entry.MoreSettings;
        AppManager.ChangeScene(AppConst.Scene.Config);
    }

    public void OnDisplay() => Changed(() => DataManager.FullScreen = !DataManager.FullScreen);

    /// <summary>
    /// CurrentPreset may pass -1 to NextFitting here, when the window is at no preset's size.
    /// </summary>
    public void OnWindowSize() => Changed(() => DataManager.WindowSize = DisplaySettings.NextFitting(CurrentPreset()));

    public void OnVSync() => Changed(() => DataManager.VSync = !DataManager.VSync);

    public void OnFrameCap() => Changed(() =>
    {
        var caps = DisplaySettings.frameCaps;
        // Wraps from the last cap to the first; a cap not in the list (-1) also moves to the
        // first.
        DataManager.FrameCap = caps[(Array.IndexOf(caps, DisplaySettings.FrameCap) + 1) % caps.Length];
    });

    public void OnReduceFlashing() => Changed(() => DataManager.ReduceFlashing = !DataManager.ReduceFlashing);

    public void OnShowHitArea() => Changed(() => DataManager.ShowHitArea = !DataManager.ShowHitArea);

    public void OnLargeText() => Changed(() => DataManager.LargeText = !DataManager.LargeText);

    /// <summary>
    /// The change must run first, because SetUpUI reads the stored values back and would otherwise
    /// paint the old ones.
    /// </summary>
    private void Changed(Action change)
    {
        AppManager.AudioManager?.TapBtn();
        change();
        DisplaySettings.Changed();
        SetUpUI();
    }

    private void SetToggle(Image? image, bool on)
    {
        if (image == null) return;
        // Index 0 is off and 1 is on, so toggleBtnSprites needs both entries in that order.
        image.Sprite = toggleBtnSprites[on ? 1 : 0];
        image.GetComponent<Toggle>()?.SetIsOnWithoutNotify(on);
    }
}
