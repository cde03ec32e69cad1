/*
 * Runs the game with Autoplay on and lets MenuPilot make the menu choices while the tests only
 * step frames. Each test picks a start scene and, through the store action, the saved progress to
 * begin from, then steps until the InGame scene is current or a frame limit is passed. What the
 * pilot chose is read back afterwards from DataManager, AppManager and the pilot itself. The store
 * action has to do its work before the game starts, as the scenes run from that saved state.
 */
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

    [Fact]
    public void From_a_fresh_install_it_taps_through_the_splash_title_and_first_message_into_the_first_stage()
    {
        var game = Start("Splash");
        game.StepUntil(() => InRun(game), "a run started", 900);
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
        game.StepUntil(() => InRun(game), "a run started", 900);
        // 22 each for the three main-gun stats at level 1 (66), then 300 each at level 2: 184 left.
        Assert.Equal((3, 3, 3), (DataManager.DefWpShotDamageLv, DataManager.DefWpShotSpanLv, DataManager.DefWpShotMultiLv));
        Assert.Equal(184, DataManager.Exp);
        Assert.Equal(2, AppManager.Level);
        // Three stats raised two levels each make 6 purchases.
        Assert.Equal(6, game.Runtime.FindObjectOfType<MenuPilot>()!.LevelsBought);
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
            // With the other weapons at their maximum this row is the one left to buy: one level
            // costs 22, so 200 becomes 178.
            DataManager.FireMeteoWpLv = 1;
            DataManager.Exp = 200;
        });
        game.StepUntil(() => InRun(game), "a run started", 1200);
        Assert.Equal(2, DataManager.FireMeteoWpLv);
        Assert.Equal(178, DataManager.Exp);
    }

    [Fact]
    public void After_a_run_it_goes_on_with_the_next_and_the_same_seed_plays_the_same_way()
    {
        // Plays from the title into the second run and digests the state two frames in. Each call
        // builds its own fixture with seed 8, and Try must read 2 both times, so nothing counted
        // in the first call may carry over into the second.
        ulong Play()
        {
            var game = Start("Title", seed: 8, store: () => DataManager.IsFirstOpenConfig = false);
            game.StepUntil(() => InRun(game), "the first run", 600);
            game.StepUntil(() => !InRun(game), "the first run's end", 20000);
            game.StepUntil(() => InRun(game), "the second run", 900);
            game.Step(2);
            Assert.Equal(2, DataManager.Try);
            return StateDigest.Of(game.Runtime);
        }

        Assert.Equal(Play(), Play());
    }
}
