using System.Collections;
using System.Globalization;
using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Menus;
using Hoshifuri.Game.Scenes;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Autoplay;

/// The built-in player outside a run: it taps through the splash and the title, closes the
/// messages of the configuration screen, buys weapon levels and starts the furthest stage, run
/// after run. Like the in-game pilot it only feeds the pointer: every button it presses it finds
/// among the tap targets of the frame's draw list, under the point it taps.
/// Its shopping is what a careful player does: the cheapest level it can pay for, again and
/// again, so every unlocked stat keeps up and nothing is saved for later.
public sealed class MenuPilot : Behaviour
{
    /// Frames between two taps, about a player's reaction.
    public const int THINK_FRAMES = 20;

    /// Button names on the screens it plays.
    public const string TITLE_CONFIG = "ConfigBtn";
    public const string START = "StartBtn";
    public const string POPUP_OK = "Ok";
    public const string LEVEL_UP = "LvUpBtn";
    public const string RESULT_CONFIG = Templates.InGameUiTemplate.CONFIG_BUTTON;

    private int wait = THINK_FRAMES;
    private bool pressing;
    private Vector2 pointer;
    private int clearsLogged;

    // The level the last tap on a row's button should have bought, counted once it shows.
    private LevelWeaponType pendingType = LevelWeaponType.Length;
    private int pendingLevel;
    private long pendingPrice;

    /// Levels bought so far in this process.
    public int LevelsBought { get; private set; }

    /// Points paid for them.
    public long PointsSpent { get; private set; }

    protected override void OnFirstFrame() => StartRoutine(Drive());

    // A routine, like the in-game pilot: what it feeds is sampled at the next frame's start.
    private IEnumerator Drive()
    {
        while (true)
        {
            Tick();
            yield return null;
        }
    }

    private void Tick()
    {
        // The run is the in-game pilot's; the card it ends on is the menu pilot's.
        var onCard = InGameManager.Instance is { IsActiveAndEnabled: true } run && run.uiController?.resultCard is { IsShown: true };
        if (InGameManager.Instance is { IsActiveAndEnabled: true } && !onCard)
        {
            wait = THINK_FRAMES;
            return;
        }

        if (pressing)
        {
            pressing = false;
            Input.Feed(false, pointer);
            wait = THINK_FRAMES;
            return;
        }

        if (wait > 0)
        {
            wait--;
            return;
        }

        if (onCard)
        {
            TapButton(RESULT_CONFIG);
            return;
        }

        switch (Runtime.CurrentScene?.Name)
        {
            case SplashScene.NAME:
                // Once the logo has formed, a tap anywhere goes on; earlier ones do nothing.
                Tap(new Vector2(Runtime.Screen.Width * 0.5f, Runtime.Screen.Height * 0.5f));
                break;
            case TitleScene.NAME:
                TapButton(TITLE_CONFIG);
                break;
            case ConfigScene.NAME:
                Shop();
                break;
        }
    }

    private void Shop()
    {
        SettlePurchase();
        // A message first: it covers the screen and takes every tap.
        if (TapButton(POPUP_OK)) return;
        LogClears();
        var choice = Cheapest();
        if (choice == null)
        {
            TapButton(START);
            return;
        }

        var (type, price) = choice.Value;
        var row = FindRow(type);
        if (row?.lvUpBtn is not { } button) return;
        if (TryTarget(button, out var at))
        {
            Tap(at);
            pendingType = type;
            pendingLevel = DataManager.GetWeaponLevel(type);
            pendingPrice = price;
            return;
        }

        ScrollTowards(button);
    }

    private void SettlePurchase()
    {
        if (pendingType == LevelWeaponType.Length) return;
        var level = DataManager.GetWeaponLevel(pendingType);
        if (level > pendingLevel)
        {
            LevelsBought++;
            PointsSpent += pendingPrice;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"pilot bought {pendingType} level {level} for {pendingPrice} points"));
        }

        pendingType = LevelWeaponType.Length;
    }

    /// The cheapest unlocked level the points pay for, main gun first on a tie; null for none.
    private static (LevelWeaponType Type, long Price)? Cheapest()
    {
        var provider = AppManager.Instance?.WeaponDataProvider;
        if (provider == null) return null;
        var points = DataManager.Exp;
        (LevelWeaponType, long)? best = null;
        for (var t = LevelWeaponType.DefaultDamage; t < LevelWeaponType.Length; t++)
        {
            var level = DataManager.GetWeaponLevel(t);
            if (level < 1 || level > AppConst.MAX_WEAPON_LEVEL - 1) continue;
            long price = provider.GetLevelExp(level - 1);
            if (price > points || (best is { } b && b.Item2 <= price)) continue;
            best = (t, price);
        }

        return best;
    }

    // One line per first clear, for the campaign tool: the runs, the frame, the points.
    private void LogClears()
    {
        var cleared = DataManager.IsClearLv10 ? AppConst.MAX_STAGE_LEVEL + 1 : DataManager.UnlockLevel;
        for (; clearsLogged < cleared; clearsLogged++)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"pilot clear stage={clearsLogged} runs={DataManager.Try} frame={Runtime.Clock.FrameCount} points={DataManager.Exp} earned={DataManager.Exp + PointsSpent} levels={LevelsBought}"));
        }
    }

    private ItemLevelUpPanel? FindRow(LevelWeaponType type)
    {
        var list = Runtime.DrawList;
        list.Build();
        var items = list.Items;
        for (var i = list.UiStart; i < items.Length; i++)
        {
            if (items[i].Kind != DrawKind.Target || items[i].Source is not Button b) continue;
            if (b.SceneObject.Name != LEVEL_UP) continue;
            var row = b.SceneObject.GetComponentInParent<ItemLevelUpPanel>();
            if (row != null && row.LevelWeaponType == type) return row;
        }

        return null;
    }

    private bool TapButton(string name)
    {
        var list = Runtime.DrawList;
        list.Build();
        var items = list.Items;
        for (var i = items.Length - 1; i >= list.UiStart; i--)
        {
            if (items[i].Kind != DrawKind.Target || items[i].Source is not Button b || b.SceneObject.Name != name) continue;
            if (!TryTarget(b, out var at)) continue;
            Tap(at);
            return true;
        }

        return false;
    }

    /// Where a tap reaches the button: its centre, if the button is what is on top there.
    private bool TryTarget(Button button, out Vector2 at)
    {
        at = default;
        if (!button.Interactable) return false;
        var list = Runtime.DrawList;
        list.Build();
        var items = list.Items;
        for (var i = list.UiStart; i < items.Length; i++)
        {
            if (items[i].Kind != DrawKind.Target || items[i].Source != button) continue;
            var bounds = items[i].Frame.Bounds;
            // Screen pixels run downwards; the pointer's run upwards.
            at = new Vector2(bounds.X + bounds.Width * 0.5f, Runtime.Screen.Height - (bounds.Y + bounds.Height * 0.5f));
            return Runtime.Ui.ElementAt(at) == button;
        }

        return false;
    }

    // The row is off the list's view: turn the wheel over the list, towards it.
    private void ScrollTowards(Button button)
    {
        var view = button.SceneObject.GetComponentInParent<ScrollView>();
        if (view == null) return;
        var list = Runtime.DrawList;
        list.Build();
        var items = list.Items;
        RectF? viewBounds = null, buttonBounds = null;
        for (var i = list.UiStart; i < items.Length; i++)
        {
            if (items[i].Kind != DrawKind.Target) continue;
            if (items[i].Source == view) viewBounds = items[i].Frame.Bounds;
            else if (items[i].Source == button) buttonBounds = items[i].Frame.Bounds;
        }

        if (viewBounds is not { } v || buttonBounds is not { } b) return;
        var centre = new Vector2(v.X + v.Width * 0.5f, Runtime.Screen.Height - (v.Y + v.Height * 0.5f));
        Input.Feed(false, centre);
        // Below the view's middle: scroll the list up (a turn towards the player).
        Input.FeedWheel(b.Y + b.Height * 0.5f > v.Y + v.Height * 0.5f ? -1f : 1f);
        wait = 2;
    }

    private void Tap(Vector2 at)
    {
        pointer = at;
        pressing = true;
        Input.Feed(true, at);
    }
}
