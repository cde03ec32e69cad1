/*
 * Checks the weapon shop on the configuration screen: prices, refusals, colours, refunds and the
 * text of each row. Levels and balance are put in DataManager, a row's button is tapped, and the
 * outcome is compared in the store, on the row and in the sounds played. Level 0 means locked, 1
 * to 10 can be raised and 11 is the maximum. Price needs a running app, so a balance based on it
 * is set after the ConfigScreen has been built.
 */
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Menus;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.Menus;

public class WeaponShopTests
{
    /// <summary>
    /// Cost of going up from the given level. The table is indexed from zero, so Price(3) reads
    /// entry 2.
    /// </summary>
    private static int Price(int level) => AppManager.Instance!.WeaponDataProvider!.GetLevelExp(level - 1);

    private static Color Face(Button? b) => b!.GetComponent<Image>()!.Color;

    [Fact]
    public void The_shop_has_one_row_per_stat_in_order_named_from_the_weapon_data()
    {
        var screen = new ConfigScreen();
        // Length marks the end of the enum and has no row of its own, so the loop below stops
        // before it.
        Assert.Equal(12, screen.Manager.weaponsPanels.Count);
        for (var t = LevelWeaponType.DefaultDamage; t < LevelWeaponType.Length; t++)
        {
            Assert.Equal(t, screen.Row(t).LevelWeaponType);
            Assert.Equal(WeaponDataProvider.GetWeaponName(t), screen.Row(t).titleTx!.Value);
        }
    }

    /// <summary>
    /// The balance is the price plus extra: 0 leaves nothing, 500 leaves 500, and -1 is one point
    /// short, where level and balance must stay as they were.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "bought")]   // the exact price leaves nothing
    [InlineData(-1, -1, "refused")] // one point short
    [InlineData(500, 500, "bought")]
    public void Buying_a_level_costs_its_price_and_needs_the_whole_of_it(int extra, int left, string outcome)
    {
        var screen = new ConfigScreen(() => DataManager.MoonWpLv = 3);
        var price = Price(3);
        DataManager.Exp = price + extra;
        var row = screen.Row(LevelWeaponType.Moon);
        // Counted before the tap, so that sounds from opening the screen do not enter the
        // comparison.
        var (taps, cancels) = (screen.Played(SeIndex.TapBtn), screen.Played(SeIndex.TapCancel));

        screen.Tap(row.lvUpBtn!);

        var bought = outcome == "bought";
        Assert.Equal(bought ? 4 : 3, DataManager.MoonWpLv);
        Assert.Equal(bought ? left : price - 1, DataManager.Exp);
        Assert.Equal((bought ? 1 : 0, bought ? 0 : 1), (screen.Played(SeIndex.TapBtn) - taps, screen.Played(SeIndex.TapCancel) - cancels));
        Assert.Equal(bought, screen.Game.Analytics.Events.Contains("LevelUpWeapon Weapon=Moon"));
        // The row and the balance show the new state.
        Assert.Equal(bought ? "Lv.4" : "Lv.3", row.lvTx!.Value);
        // Once bought, the row must already quote the price of the following level, that from 4 to
        // 5.
        Assert.Equal(Price(bought ? 4 : 3).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), row.costTx!.Value);
        Assert.Equal(DataManager.Exp.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), screen.Manager.expTx!.Value);
    }

    [Theory]
    [InlineData(0, "LOCKED")]
    [InlineData(11, "MAX")]
    public void Locked_and_maxed_rows_refuse_whatever_the_balance(int level, string cost)
    {
        var screen = new ConfigScreen(() =>
        {
            DataManager.HomingWpLv = level;
            // With the highest possible balance, a refusal can come only from the level and not
            // from a lack of points.
            DataManager.Exp = DataManager.MAX_EXP;
        });
        var row = screen.Row(LevelWeaponType.Homing);
        Assert.Equal(cost, row.costTx!.Value);
        Assert.Equal(ItemLevelUpPanel.grey, Face(row.lvUpBtn));
        var cancels = screen.Played(SeIndex.TapCancel);

        screen.Tap(row.lvUpBtn!);

        Assert.Equal((level, DataManager.MAX_EXP), (DataManager.HomingWpLv, DataManager.Exp));
        Assert.Equal(cancels + 1, screen.Played(SeIndex.TapCancel));
        Assert.Equal("Lv." + level, row.lvTx!.Value);
    }

    /// <summary>
    /// Level 1 has nothing to sell, so the down button is grey there and red from 2 upwards; the up
    /// button is white until level 11, where it turns grey.
    /// </summary>
    [Theory]
    [InlineData(1, "grey")]
    [InlineData(2, "red")]
    [InlineData(10, "red")]
    [InlineData(11, "red")]
    public void The_buttons_are_coloured_by_level(int level, string down)
    {
        var screen = new ConfigScreen(() =>
        {
            DataManager.ChildWpLv = level;
            DataManager.Exp = DataManager.MAX_EXP;
        });
        var row = screen.Row(LevelWeaponType.ChildDefault);
        Assert.Equal(down == "red" ? ItemLevelUpPanel.red : ItemLevelUpPanel.grey, Face(row.lvDownBtn));
        Assert.Equal(level == 11 ? ItemLevelUpPanel.grey : Color.White, Face(row.lvUpBtn));
    }

    [Fact]
    public void Selling_back_refunds_the_level_price_and_stops_at_level_one_once_the_debug_menu_is_unlocked()
    {
        var screen = new ConfigScreen(() =>
        {
            DataManager.ChargeLaserWpLv = 2;
            DataManager.DefWpShotDamageLv = 1;
            DataManager.Exp = 7;
        });
        var row = screen.Row(LevelWeaponType.ChargeLaser);
        Assert.False(row.lvDownBtn!.SceneObject.ActiveSelf); // no trace of it before the debug menu is unlocked

        // The flag is static and rows look at it as frames run, so a step is needed before the
        // button can be tapped.
        ConfigManager.isDebug = true;
        screen.Step();
        screen.Tap(row.lvDownBtn);
        // Going from 2 to 1 gives back Price(1), the cost of the step from 1 to 2, on top of the 7
        // already held.
        Assert.Equal((1, 7L + Price(1)), (DataManager.ChargeLaserWpLv, DataManager.Exp));

        var cancels = screen.Played(SeIndex.TapCancel);
        screen.Tap(row.lvDownBtn);
        // A second weapon, at level 1 from the start, shows that the floor is not tied to having
        // just sold; together the two taps make two refusals.
        screen.Tap(screen.Row(LevelWeaponType.DefaultDamage).lvDownBtn!);
        Assert.Equal((1, 1, 7L + Price(1)), (DataManager.ChargeLaserWpLv, DataManager.DefWpShotDamageLv, DataManager.Exp));
        Assert.Equal(cancels + 2, screen.Played(SeIndex.TapCancel));
    }

    // 強化 shows whether the balance pays for it, and follows the balance as other rows spend it;
    // a press without the points says ポイント不足 for a moment and buys nothing.
    [Fact]
    public void A_level_the_balance_cannot_pay_is_drawn_disabled_and_pressing_it_says_so_for_a_moment()
    {
        var screen = new ConfigScreen(() =>
        {
            DataManager.MoonWpLv = 3;
            DataManager.ChildWpLv = 3;
        });
        // Both weapons are at level 3 and cost the same, so this balance pays for either one but
        // not for both.
        DataManager.Exp = Price(3);
        screen.Step();
        var moon = screen.Row(LevelWeaponType.Moon);
        var child = screen.Row(LevelWeaponType.ChildDefault);
        Assert.Equal((Color.White, Color.White), (Face(moon.lvUpBtn), Face(child.lvUpBtn)));

        screen.Tap(child.lvUpBtn!); // spends it all
        // Moon was not touched; its colour changes because the other row emptied the shared
        // balance.
        Assert.Equal(ItemLevelUpPanel.unaffordable, Face(moon.lvUpBtn));
        // Being too expensive alters just the colour; the message waits for a press.
        Assert.False(moon.shortTx!.SceneObject.ActiveSelf);

        screen.Tap(moon.lvUpBtn!);
        Assert.Equal((3, ShopTexts.SHORT), (DataManager.MoonWpLv, moon.shortTx.Value));
        Assert.True(moon.shortTx.SceneObject.ActiveSelf);
        screen.Step(ItemLevelUpPanel.SHORT_FRAMES);
        Assert.False(moon.shortTx.SceneObject.ActiveSelf);
        Assert.False(child.shortTx!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Level 10 shows the last real step, 10→14. Levels 0 and 11 have no next value to show, so the
    /// line ends with how to unlock the weapon or with the maximum notice.
    /// </summary>
    [Theory]
    [InlineData(LevelWeaponType.DefaultDamage, 1, "主砲の針弾の威力　次: 威力 1→2")]
    [InlineData(LevelWeaponType.DefaultSpan, 1, "主砲の連射の速さ　次: 間隔 0.3→0.27秒")]
    [InlineData(LevelWeaponType.DefaultMulti, 10, "主砲が一度に撃つ針弾の数　次: 弾数 10→14")]
    [InlineData(LevelWeaponType.Moon, 0, "回転する三日月弾を左右へ投げる　ステージをクリアすると解放")]
    [InlineData(LevelWeaponType.Homing, 11, "近くの敵へ曲がって飛ぶ弾　最大レベル")]
    public void Each_row_says_what_the_weapon_does_and_what_the_next_level_adds(LevelWeaponType type, int level, string line)
    {
        var screen = new ConfigScreen(() =>
        {
            // Raises the level through DataManager because the weapon is a parameter here. It
            // starts from the level already held, so nothing happens when that equals the wanted
            // one, as with 0 for a locked weapon.
            for (var i = DataManager.GetWeaponLevel(type); i < level; i++) DataManager.LevelUpWeapon(type);
        });
        Assert.Equal(line, screen.Row(type).descriptionTx!.Value);
    }
}
