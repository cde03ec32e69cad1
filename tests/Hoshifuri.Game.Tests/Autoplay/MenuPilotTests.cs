using Hoshifuri.Game.App;
using Hoshifuri.Game.Autoplay;
using Hoshifuri.Game.Replay;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Tests.Support;

namespace Hoshifuri.Game.Tests.Autoplay;

public class MenuPilotTests
{
    private static GameFixture Start(string scene, ulong seed = 5, Action? store = null) =>
        new(startScene: scene, beforeStart: _ => store?.Invoke(), configure: o => o with { Autoplay = true, Seed = seed });

    private static bool InRun(GameFixture game) => game.Runtime.CurrentScene?.Name == "InGame";

    private static void StepUntil(GameFixture game, Func<bool> done, int limit, string what)
    {
        for (var i = 0; i < limit && !done(); i++) game.Step();
        Assert.True(done(), $"{what} within {limit} frames");
    }

    [Fact]
    public void From_a_fresh_install_it_taps_through_the_splash_title_and_first_message_into_the_first_stage()
    {
        var game = Start("Splash");
        StepUntil(game, () => InRun(game), 900, "a run started");
        Assert.Equal(0, AppManager.Level);
        // The configuration screen's first-visit message was read and closed on the way.
        Assert.False(DataManager.IsFirstOpenConfig);
        Assert.True(game.Runtime.FindObjectOfType<MenuPilot>() != null);
    }

    [Fact]
    public void It_buys_the_cheapest_level_it_can_pay_for_until_none_is_left_then_starts_the_furthest_stage()
    {
        var game = Start("Config", store: () =>
        {
            DataManager.IsFirstOpenConfig = false;
            DataManager.UnlockLevel = 2;
            DataManager.Exp = 1150;
        });
        StepUntil(game, () => InRun(game), 900, "a run started");
        // 22 each for the three main-gun stats at level 1 (66), then 650 for damage 2 → 3: 434 left.
        Assert.Equal((3, 2, 2), (DataManager.DefWpShotDamageLv, DataManager.DefWpShotSpanLv, DataManager.DefWpShotMultiLv));
        Assert.Equal(434, DataManager.Exp);
        Assert.Equal(2, AppManager.Level);
        Assert.Equal(4, game.Runtime.FindObjectOfType<MenuPilot>()!.LevelsBought);
    }

    [Fact]
    public void It_scrolls_the_shop_to_a_row_below_the_view()
    {
        var game = Start("Config", store: () =>
        {
            DataManager.IsFirstOpenConfig = false;
            DataManager.UnlockLevel = AppConst.MAX_STAGE_LEVEL;
            const int max = AppConst.MAX_WEAPON_LEVEL;
            DataManager.DefWpShotDamageLv = DataManager.DefWpShotSpanLv = DataManager.DefWpShotMultiLv = max;
            DataManager.ChildWpLv = DataManager.MoonWpLv = DataManager.ChildLaserWpLv = DataManager.LockOnMissleWpLv = max;
            DataManager.ChargeLaserWpLv = DataManager.ShotgunWpLv = DataManager.HomingWpLv = DataManager.DirectAtkWpLv = max;
            DataManager.FireMeteoWpLv = 1;
            DataManager.Exp = 200;
        });
        StepUntil(game, () => InRun(game), 1200, "a run started");
        Assert.Equal(2, DataManager.FireMeteoWpLv);
        Assert.Equal(178, DataManager.Exp);
    }

    [Fact]
    public void After_a_run_it_goes_on_with_the_next_and_the_same_seed_plays_the_same_way()
    {
        ulong Play()
        {
            var game = Start("Title", seed: 8, store: () => DataManager.IsFirstOpenConfig = false);
            StepUntil(game, () => InRun(game), 600, "the first run");
            StepUntil(game, () => !InRun(game), 20000, "the first run's end");
            StepUntil(game, () => InRun(game), 900, "the second run");
            game.Step(2);
            Assert.Equal(2, DataManager.Try);
            return StateDigest.Of(game.Runtime);
        }

        Assert.Equal(Play(), Play());
    }
}
