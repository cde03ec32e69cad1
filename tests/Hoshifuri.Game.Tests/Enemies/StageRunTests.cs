/*
 * Plays the first stage frame by frame with no steering input, once with invincibility and once
 * without. Start sets the static run settings, changes to the play scene and hands back the
 * fixture with its LevelManager; the tests then step until a condition holds or LIMIT frames have
 * gone by.
 */
using Hoshifuri.Game.App;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Tests.Support;
using Status = Hoshifuri.Game.InGame.InGameManager.Status;

namespace Hoshifuri.Game.Tests.Enemies;

/// The first stage played from the title with the ship left where it enters.
public class StageRunTests
{
    /// <summary>
    /// 7200 frames, or 120 s of play at 60 frames a second.
    /// </summary>
    private const int LIMIT = 60 * 120;

    /// <summary>
    /// The settings are static and must be in place before the scene loads. The first step loads
    /// it, and the second runs a frame at the portrait size.
    /// </summary>
    private static (GameFixture Game, LevelManager Levels) Start(bool invincible)
    {
        var game = new GameFixture(startScene: "Title");
        AppManager.Level = 0;
        InGameManager.isMugenMode = false;
        AppManager.Instance!.isInvincible = invincible;
        AppManager.ChangeScene(AppConst.Scene.InGame);
        game.Step();
        game.Runtime.Screen.Resize(1080, 1920);
        game.Step();
        return (game, InGameManager.Instance!.LevelManager!);
    }

    [Fact]
    public void With_the_invincibility_on_the_ship_reaches_the_boss()
    {
        var (game, levels) = Start(invincible: true);
        var boss = levels.CurrentLevel.GetBossDistance();
        game.StepUntil(() => levels.Distance >= boss, "the ship to reach the boss", LIMIT);

        // The wait stops at or past the boss distance, so equality also shows that the count did
        // not overshoot.
        Assert.Equal(boss, levels.Distance);
        Assert.Equal(Status.Play, InGameManager.Instance!.status);
        Assert.True(game.Log.Contains("Hit Player"));
        Assert.Equal(1UL, levels.destroySyako); // the must-destroy wave had to go first
    }

    [Fact]
    public void Without_it_the_run_ends_in_a_hit_and_the_store_keeps_the_kills()
    {
        var (game, levels) = Start(invincible: false);
        var manager = InGameManager.Instance!;
        game.StepUntil(() => manager.status == Status.HitPlayer, "the ship to be hit", LIMIT);

        Assert.Equal(1, DataManager.Death);
        Assert.Contains("GameOver Lv=lv0", game.Analytics.Events);
        Assert.Equal(levels.destroyMeteorite, DataManager.GetDestroyedEnemy("Meteorite"));
        Assert.Equal(levels.destroyZyako, DataManager.GetDestroyedEnemy("Zyako"));
        Assert.Equal(levels.destroySyako, DataManager.GetDestroyedEnemy("Syako"));
        // Keeps the three comparisons above from passing merely as zero equals zero.
        Assert.True(levels.destroyMeteorite + levels.destroyZyako + levels.destroySyako > 0);
    }
}
