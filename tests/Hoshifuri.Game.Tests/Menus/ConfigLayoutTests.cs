/*
 * Opens the configuration screen in six views on three screen sizes and measures what is on it.
 * Views supplies the size and view pairs, Open fills the store with extreme values and taps to the
 * wanted panel, and Visible collects the components to measure. One theory checks font size and
 * fit of the text, the other that controls stay inside the canvas and do not overlap. Both report
 * the parent and name of the element that failed.
 */
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.Menus;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Game.Tests.Menus;

/// Every panel of the configuration screen, laid out on the phone sizes the game is made for:
/// readable text that fits its box, controls on the screen and clear of each other.
public class ConfigLayoutTests
{
    public const float MIN_FONT = 28f;

    // Lines of text take about this much of their font size in height.
    private const float LINE_HEIGHT = 1.2f;

    /// <summary>
    /// Three sizes times six views give 18 cases for each theory. The first two sizes share the
    /// 9:16 shape and differ in scale; the third is taller, 9:20.
    /// </summary>
    public static TheoryData<int, int, string> Views()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (1080, 2400) })
        {
            foreach (var view in new[] { "weapon", "setting", "log", "debug", "stages", "popup" }) data.Add(w, h, view);
        }

        return data;
    }

    private static ConfigScreen Open(int w, int h, string view)
    {
        var screen = new ConfigScreen(() =>
        {
            ConfigManager.isDebug = view == "debug";
            // The fullest screen: every stage, every sound setting, the old-version notice.
            DataManager.UnlockLevel = 10;
            DataManager.IsPlayFirstVer = true;
            DataManager.Exp = DataManager.MAX_EXP;
            // A long record: the widest numbers a devoted player reaches.
            DataManager.Try = 99_999;
            DataManager.Death = 99_999;
            DataManager.DestroyEnemy("Zyako", 99_999_999);
            DataManager.MugenPt = 999_999_999;
        }, firstVisitDone: view != "popup", width: w, height: h);
        var m = screen.Manager;
        // "weapon" and "popup" need no tap: the first is the screen as it opens, the second comes
        // from firstVisitDone being false, which raises the introduction over it.
        switch (view)
        {
            case "setting": screen.Tap(m.settingBtn!); break;
            case "log": screen.Tap(m.logBtn!); break;
            case "debug": screen.Tap(m.debugBtn!); break;
            case "stages": screen.Tap(screen.Find("LvSelectBtn")); break;
        }

        return screen;
    }

    private static List<T> Visible<T>(ConfigScreen screen) where T : Component
    {
        var all = new List<T>();
        screen.Game.Runtime.FindObjectsOfType(all);
        // The focus frame is drawn over the control it marks and would count as an overlap, so it
        // is left out, as is anything without a canvas above it.
        all.RemoveAll(c => c.SceneObject.GetComponentInParent<FocusHighlight>() != null || c.SceneObject.GetComponentInParent<Canvas>() == null);
        return all;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void Text_is_large_enough_and_fits_its_box(int w, int h, string view)
    {
        var screen = Open(w, h, view);
        foreach (var text in Visible<Text>(screen))
        {
            if (text.Value.Length == 0) continue;
            var box = text.Rect!.Rect;
            var shown = text.Display(box.Width);
            // Split gives an empty last piece when the text ends in a line break, and that piece
            // is not counted: "a\nb\n" splits into three, so two lines remain.
            var lines = shown.Split('\n').Length - (shown.EndsWith('\n') ? 1 : 0);
            var where = $"{text.SceneObject.Parent?.Name}/{text.Name} \"{text.Value}\"";
            Assert.True(text.FontSize >= MIN_FONT, $"{where}: font {text.FontSize}");
            Assert.True(TextWrap.WidestLine(shown) * text.FontSize <= box.Width + 1f, $"{where}: wider than its {box.Width} box");
            // Two lines at size 28 take 2 * 28 * 1.2 = 67.2, so the box must be at least 66.2
            // high; the 1 allows for rounding.
            Assert.True(lines * text.FontSize * LINE_HEIGHT <= box.Height + 1f, $"{where}: {lines} lines in a {box.Height} box");
        }
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void Controls_sit_on_the_screen_clear_of_each_other(int w, int h, string view)
    {
        var screen = Open(w, h, view);
        var controls = Visible<Selectable>(screen);
        // What a tap at its centre reaches; the hidden tap area and what a panel covers drop out.
        var ui = screen.Game.Runtime.Ui;
        controls.RemoveAll(s => s.SceneObject.GetComponent<UiGraphic>() == null || !ReferenceEquals(ui.ElementAt(ConfigScreen.ScreenPoint(s)), s));
        var canvas = screen.Manager.SceneObject.GetComponent<Canvas>()!.Bounds;
        var modal = view == "popup";
        foreach (var c in controls)
        {
            var r = c.Rect!.ScaledRect;
            var where = $"{c.SceneObject.Parent?.Name}/{c.Name}";
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= canvas.Right && r.Bottom <= canvas.Bottom, $"{where} {r} off the screen");
            foreach (var other in controls)
            {
                // A popup lies over the screen on purpose, so its controls are compared only with
                // each other, and the screen's likewise.
                if (ReferenceEquals(c, other) || IsPopUp(c) != IsPopUp(other)) continue;
                var o = other.Rect!.ScaledRect;
                // The comparisons are strict, so controls that merely touch pass: one ending at
                // 100 does not overlap one starting at 100.
                var overlaps = r.X < o.Right && o.X < r.Right && r.Y < o.Bottom && o.Y < r.Bottom;
                Assert.False(overlaps, $"{where} overlaps {other.SceneObject.Parent?.Name}/{other.Name}");
            }
        }

        // Guards the filter above as well: the popup view must still have a popup control that a
        // tap reaches, and the other views must have none.
        Assert.Equal(modal, controls.Exists(IsPopUp));
    }

    private static bool IsPopUp(Component c) => c.SceneObject.GetComponentInParent<CommonPopUp>() != null;
}
