/*
 * Checks how the game starts from an intact, a damaged and an unrecoverable preference file, and
 * how it tells the player. Each case writes real files into a temporary folder, starts a fixture
 * on that folder at the splash, steps to the title and inspects the pop-ups there. Where a notice
 * is due, it must appear once, close on a tap and stay away on a later visit to the title.
 */
using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Engine.Storage;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Menus;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Tests.Support;

namespace Hoshifuri.Game.Tests.Menus;

public class RecoveryNoticeTests
{
    [Theory]
    [InlineData("clean", null, 200L)]
    [InlineData("damaged, good backup", "セーブデータが破損していたため、\nバックアップから復元しました。", 100L)]
    [InlineData("damaged, no backup", "セーブデータが破損していて\n復元できなかったため、\n初期状態に戻しました。", 0L)]
    public void A_damaged_store_is_told_once_on_the_title_after_the_splash_and_a_tap_closes_it(string store, string? message, long exp)
    {
        var dir = TestScope.TempFolder();
        var path = Path.Combine(dir, PreferenceStore.FILE_NAME);
        SaveExp(path, 100);
        // The second save leaves the first one behind as the .bak file, which is why a recovered
        // store reads 100 and an intact one 200.
        SaveExp(path, 200);
        // Replaces the main file with a short, invalid one; the backup is not touched.
        if (store != "clean") File.WriteAllBytes(path, [.. "HSFP"u8, 9, 9, 9]);
        if (store == "damaged, no backup") File.Delete(path + ".bak");

        // The fixture is told not to make its own data folder, so it starts on the files prepared
        // above.
        var game = new GameFixture(startScene: "Splash", withDataDir: false, beforeStart: r => r.Screen.Resize(540, 960),
            configure: o => o with { DataDirectory = dir });
        Assert.Equal(exp, DataManager.Exp);
        game.StepUntil(() =>
        {
            // Runs on each poll, so a notice that shows up during the splash fails the test.
            Assert.Empty(PopUps(game));
            return game.Runtime.CurrentScene!.Name == "Title";
        }, "the title", limit: 1200);
        game.Step(2);

        var pops = PopUps(game);
        if (message == null)
        {
            Assert.Empty(pops);
            return;
        }

        var pop = Assert.Single(pops);
        Assert.Equal((RecoveryNotice.TITLE, message), (pop.titleTx!.Value, pop.messageTx!.Value));
        Tap(game, pop.SceneObject.FindChild("Ok")!.GetComponent<Button>()!);
        Assert.Empty(PopUps(game));

        // Back on the title later in the same run: already told.
        AppManager.ChangeScene(AppConst.Scene.Config);
        game.Step(3);
        AppManager.ChangeScene(AppConst.Scene.Title);
        game.Step(3);
        Assert.Equal("Title", game.Runtime.CurrentScene!.Name);
        // Looks for the recovery title alone, so an unrelated pop-up would not fail this check.
        Assert.DoesNotContain(PopUps(game), p => p.titleTx!.Value == RecoveryNotice.TITLE);
    }

    private static void SaveExp(string path, long exp)
    {
        var store = new PreferenceStore(path, PreferenceStore.DEFAULT_SECRET, new Log(() => 0));
        store.SetLong("Exp", exp);
        Assert.True(store.Save());
    }

    private static List<CommonPopUp> PopUps(GameFixture game)
    {
        var list = new List<CommonPopUp>();
        game.Runtime.FindObjectsOfType(list);
        return list;
    }

    private static void Tap(GameFixture game, Button button)
    {
        var p = ConfigScreen.ScreenPoint(button);
        // Confirms that the button is what the pointer would hit at that point, so a covered
        // button fails here.
        Assert.Same(button, game.Runtime.Ui.ElementAt(p));
        game.Runtime.Input.Feed(true, p);
        game.Step();
        game.Runtime.Input.Feed(false, p);
        game.Step();
    }
}
