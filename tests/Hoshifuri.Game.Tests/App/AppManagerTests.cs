/*
 * Checks the game's start-up, scene changes and shutdown through the static AppManager,
 * DataManager and GameApp, with a GameFixture or GameApp.Create starting a game for each test.
 * Since that state is static, the latest start is the one the statics refer to, and some tests
 * start twice on purpose. Start runs the game on a chosen data folder, and Reopen reads a
 * fixture's saved values back from disk.
 */
using Hoshifuri.Engine.Storage;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Tests.Support;

namespace Hoshifuri.Game.Tests.App;

public class AppManagerTests
{
    [Theory]
    [InlineData(11, 10)]
    [InlineData(-1, 0)]
    [InlineData(7, 7)]
    public void The_selected_stage_is_clamped(int written, int stored)
    {
        // The fixture is discarded because the test needs just its side effect, a started game
        // behind the static AppManager.
        _ = new GameFixture();
        AppManager.Level = written;
        Assert.Equal(stored, AppManager.Level);
    }

    /// <summary>
    /// The flag on the instance is set throughout; the static property also requires IsDebug, so
    /// the flag alone must have no effect.
    /// </summary>
    [Fact]
    public void Debug_auto_levels_need_the_debug_switch()
    {
        _ = new GameFixture();
        var app = AppManager.Instance!;
        app.isDebugAutoLevel = true;
        AppManager.IsDebug = false;
        Assert.False(AppManager.IsDebugAutoLevel);
        AppManager.IsDebug = true;
        Assert.True(AppManager.IsDebugAutoLevel);
    }

    [Fact]
    public void The_first_context_survives_scene_loads_and_later_ones_remove_themselves()
    {
        var game = new GameFixture(startScene: "Splash");
        var first = AppManager.Instance!;
        AppManager.Level = 4;
        AppManager.IsLevelUp = true;

        AppManager.ChangeScene(AppConst.Scene.Title);
        // ChangeScene asks for the change, and stepping the game carries it out; the new scene is
        // current after these two steps.
        game.Step(2);

        Assert.Equal("Title", game.Runtime.CurrentScene!.Name);
        Assert.Same(first, AppManager.Instance);
        Assert.False(first.SceneObject.IsDestroyed);
        // The surviving instance must not be listed among the new scene's roots, and neither may a
        // second one with the same name.
        Assert.DoesNotContain(game.Runtime.CurrentScene.Roots, r => r.Name == "AppManager");
        Assert.Equal(4, AppManager.Level);
        Assert.True(AppManager.IsLevelUp);
    }

    /// <summary>
    /// There is no step between the change and the check, so the save has to be started by
    /// ChangeScene itself. The second call names the same scene again and must still write the new
    /// value.
    /// </summary>
    [Fact]
    public void Every_scene_change_saves_the_store_first_even_to_the_same_scene()
    {
        var game = new GameFixture(startScene: "Title");
        DataManager.Exp = 1234;
        AppManager.ChangeScene(AppConst.Scene.Title);
        Assert.Equal(1234, Reopen(game).GetLong("Exp", 0));

        DataManager.Exp = 99;
        AppManager.ChangeScene(AppConst.Scene.Title);
        Assert.Equal(99, Reopen(game).GetLong("Exp", 0));
    }

    [Fact]
    public void First_start_of_a_store_with_kills_but_no_tries_marks_the_first_version_player()
    {
        var dir = TestScope.TempFolder("hoshifuri-first");
        var old = PreferenceStore.Open(dir, new Engine.Diagnostics.Log(() => 0));
        // A kill count with no record of tries is what the first start looks for; the key has to
        // match the one the game reads.
        old.SetULong("DestroyEnemyMeteorite", 12);
        old.Save();

        Start(dir);
        Assert.True(DataManager.IsInitialSecond);
        Assert.True(DataManager.IsPlayFirstVer);

        // The start mark is already in the store, so the check must not run again and turn the
        // flag back on, although the kill count is still there.
        DataManager.IsPlayFirstVer = false; // a later start changes nothing
        DataManager.Save();
        Start(dir);
        Assert.False(DataManager.IsPlayFirstVer);
    }

    [Fact]
    public void First_start_of_an_empty_store_only_marks_the_start()
    {
        _ = new GameFixture();
        Assert.True(DataManager.IsInitialSecond);
        Assert.False(DataManager.IsPlayFirstVer);
    }

    [Fact]
    public async Task A_failed_analytics_check_writes_one_error_line_and_nothing_else_changes()
    {
        // The expected line is announced before the fixture starts, because the check belongs to
        // start-up and may log at once.
        TestScope.ExpectError(AppManager.ANALYTICS_CHECK_FAILED + "unwritable: disk full");
        var game = new GameFixture(analyticsStatus: "unwritable: disk full");
        // The check runs as a task, so the log is read after it has finished; otherwise a missing
        // line could just mean it was too early.
        await AppManager.Instance!.AnalyticsCheck;
        Assert.True(game.Log.Contains("ERROR " + AppManager.ANALYTICS_CHECK_FAILED + "unwritable: disk full"));

        var fine = new GameFixture(analyticsStatus: "available");
        await AppManager.Instance!.AnalyticsCheck;
        Assert.False(fine.Log.Contains(AppManager.ANALYTICS_CHECK_FAILED));
    }

    [Fact]
    public void Shutting_down_saves_and_lets_go_so_a_later_start_writes_nothing_into_the_old_data_dir()
    {
        var game = new GameFixture();
        GameApp.Shutdown();
        Assert.Null(GameContext.RuntimeOrNull);
        Assert.Null(GameContext.SoundBank);

        // With the folder gone, a save made by leftover state would create it again. The second
        // Shutdown finds nothing running and must write nothing, and neither may the next start.
        Directory.Delete(game.DataDir!, recursive: true);
        GameApp.Shutdown();
        _ = new GameFixture();
        Assert.False(Directory.Exists(game.DataDir));
    }

    [Fact]
    public async Task Without_a_data_dir_the_analytics_check_adds_no_second_report()
    {
        var log = new Engine.Diagnostics.MemoryLog();
        // The log is attached through the creation callback so that lines written during start-up
        // are caught as well.
        GameApp.Create(new GameOptions { ContentDirectory = GameFixture.ContentDir, DataDirectory = null, StartScene = "Title" }, attachLog: r => log.Attach(r.Log));
        await AppManager.Instance!.AnalyticsCheck;
        Assert.False(log.Contains(AppManager.ANALYTICS_CHECK_FAILED));
    }

    [Fact]
    public void The_four_analytics_forms_reach_the_client()
    {
        var game = new GameFixture();
        AnalyticsManager.Log("Meteorite");
        AnalyticsManager.Log("A", "n", 3);
        // The value is beyond the range of an int, so a form that narrowed it would report another
        // number.
        AnalyticsManager.Log("MugenPt", "pt", 5_000_000_000L);
        AnalyticsManager.Log("GameStart", "Lv", "lv0");
        Assert.Equal(["Meteorite", "A n=3", "MugenPt pt=5000000000", "GameStart Lv=lv0"], game.Analytics.Events);
    }

    /// <summary>
    /// Being in the current scene matters because a clone left outside it would not belong to the
    /// level being played; the tag is checked so that lookups by tag can find the ship.
    /// </summary>
    [Fact]
    public void The_ship_is_cloned_into_the_current_scene()
    {
        var game = new GameFixture(startScene: "InGame");
        var player = AppManager.Instance!.GetPlayer();
        Assert.NotNull(player);
        Assert.Same(game.Runtime.CurrentScene, player.SceneObject.Scene);
        Assert.Equal("Player", player.SceneObject.Tag);
    }

    /// <summary>
    /// Calling this twice with one folder imitates a restart, as the second start reads what the
    /// first one left there.
    /// </summary>
    private static void Start(string dir) =>
        GameApp.Create(new GameOptions { ContentDirectory = GameFixture.ContentDir, DataDirectory = dir, StartScene = "Title" }, analyticsClient: new RecordingAnalytics());

    /// <summary>
    /// Opening a second store on the folder shows what was written to disk and not what the running
    /// game holds in memory.
    /// </summary>
    private static PreferenceStore Reopen(GameFixture game)
    {
        // Scene changes save off the frame's path; wait for that save to be on disk.
        DataManager.Store.WaitForBackgroundSaves();
        return PreferenceStore.Open(game.DataDir, new Engine.Diagnostics.Log(() => 0));
    }
}
