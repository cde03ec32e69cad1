using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Input;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Menus;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Tests.Support;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.Menus;

/// The configuration screen opened on a prepared store, with pointer taps on its real buttons.
public sealed class ConfigScreen
{
    public ConfigScreen(Action? prepare = null, bool levelUp = false, bool firstVisitDone = true, int width = 1080, int height = 1920)
    {
        Game = new GameFixture(startScene: "Title");
        Game.Runtime.Screen.Resize(width, height);
        DataManager.IsFirstOpenConfig = !firstVisitDone;
        prepare?.Invoke();
        AppManager.IsLevelUp = levelUp;
        AppManager.ChangeScene(AppConst.Scene.Config);
        Game.Step(3);
        Manager = Game.Runtime.FindObjectOfType<ConfigManager>()!;
    }

    public GameFixture Game { get; }
    public ConfigManager Manager { get; }
    public AudioManager Audio => AppManager.AudioManager!;
    public string SceneName => Game.Runtime.CurrentScene!.Name;

    public void Step(int frames = 1) => Game.Step(frames);

    public ItemLevelUpPanel Row(LevelWeaponType type) => Manager.weaponsPanels[(int)type].GetComponent<ItemLevelUpPanel>()!;

    public SettingController Settings => Manager.SettingController!;

    public List<CommonPopUp> PopUps()
    {
        var list = new List<CommonPopUp>();
        Game.Runtime.FindObjectsOfType(list);
        return list;
    }

    /// How often an effect was started, from the normal or the alternative set.
    public int Played(SeIndex se, bool rokumen = false) => (rokumen ? Audio.rokumenSeSources : Audio.normalSeSources)[(int)se].PlayCount;

    public static Vector2 ScreenPoint(Component target, float across = 0.5f)
    {
        var rect = target.SceneObject.GetComponent<UiRect>()!.ScaledRect;
        var canvas = target.SceneObject.GetComponentInParent<Canvas>()!;
        return canvas.CanvasToScreen(new Vector2(rect.X + rect.Width * across, rect.Y + rect.Height * 0.5f));
    }

    /// Presses and releases the pointer on the element; the element must be what the press hits.
    /// An element scrolled out of its list is first dragged into view, as a player would.
    public void Tap(Component target)
    {
        ScrollIntoView(target);
        var p = ScreenPoint(target);
        Assert.Same(target, Game.Runtime.Ui.ElementAt(p));
        TapAt(p);
    }

    /// Drags the list the element sits in until the element is wholly in view.
    public void ScrollIntoView(Component target)
    {
        var view = target.SceneObject.GetComponentInParent<ScrollView>();
        if (view?.Rect is not { } panel) return;
        var canvas = view.SceneObject.GetComponentInParent<Canvas>()!;
        for (var i = 0; i < 20; i++)
        {
            var r = target.SceneObject.GetComponent<UiRect>()!.ScaledRect;
            var p = panel.ScaledRect;
            var needed = r.Y < p.Y ? r.Y - p.Y - 20f : r.Bottom > p.Bottom ? r.Bottom - p.Bottom + 20f : 0f;
            if (needed == 0f) return;
            // The content follows the finger: drag up to see what lies below.
            // Far enough to count as a drag, so the button under the finger does not click.
            var step = MathF.CopySign(Math.Clamp(MathF.Abs(needed), 3 * ScrollView.DRAG_THRESHOLD, p.Height * 0.4f), needed);
            var from = canvas.CanvasToScreen(p.Center + new Vector2(0f, step * 0.5f));
            var to = canvas.CanvasToScreen(p.Center - new Vector2(0f, step * 0.5f));
            Game.Runtime.Input.Feed(true, from);
            Step();
            Game.Runtime.Input.Feed(true, to);
            Step();
            Game.Runtime.Input.Feed(false, to);
            Step();
        }

        Assert.Fail($"{target.Name} does not scroll into view");
    }

    public void TapAt(Vector2 p)
    {
        Game.Runtime.Input.Feed(true, p);
        Step();
        Game.Runtime.Input.Feed(false, p);
        Step();
    }

    /// Presses a slider at a fraction of its track and lets go.
    public void Slide(Slider slider, float across)
    {
        var p = ScreenPoint(slider.Track ?? (Component)slider, across);
        Assert.Same(slider, Game.Runtime.Ui.ElementAt(p));
        TapAt(p);
    }

    public void Nav(params NavCommand[] commands)
    {
        foreach (var c in commands)
        {
            Game.Runtime.Navigation.Feed(c);
            Step();
        }
    }

    public Button Find(string name) => Manager.SceneObject.FindChild(name)!.GetComponent<Button>()!;
}
