/*
 * Checks that progress reaches the disk during play: at the end of a run, and at intervals while
 * values change. StartRun brings a game from the title into play, the test changes or earns
 * something and steps frames, and OnDisk reads the file through a second store. The running game's
 * own store would show values that were not yet written.
 */
using Hoshifuri.Engine.Storage;
using Hoshifuri.Game.App;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Tests.Support;
using Status = Hoshifuri.Game.InGame.InGameManager.Status;

namespace Hoshifuri.Game.Tests.Storage;

/// What is on disk while the game runs, without the save at the end of the program.
public class AutoSaveTests
{
    private const int SECOND = 60;
    /// <summary>
    /// Comes to 121 + 120 + 1 = 242 frames from the scene change until the run is in play.
    /// </summary>
    private const int PLAYING = 121 + 2 * SECOND + 1;

    private GameFixture game = null!;

    private PreferenceStore OnDisk()
    {
        // Saves run in the background; opening the file before they finish could read the previous
        // contents.
        DataManager.Store.WaitForBackgroundSaves();
        return PreferenceStore.Open(game.DataDir, new Engine.Diagnostics.Log(() => 0));
    }

    private void StartRun(bool endless)
    {
        // Invincible, so no hit ends the run unasked.
        game = new GameFixture(startScene: "Title", configure: o => o with { Invincible = true });
        // The mode is static and must be set before the change of scene, so that the new run
        // starts in it.
        InGameManager.isMugenMode = endless;
        AppManager.ChangeScene(AppConst.Scene.InGame);
        game.StepUntil(() => InGameManager.Instance is { status: Status.Play }, "the run in play", PLAYING + 1);
    }

    /// <summary>
    /// The endless case gets 7 × 60 + 1 = 421 frames, the normal ones a single frame.
    /// </summary>
    [Theory]
    [InlineData("a hit in a normal run", false, 1)]
    [InlineData("a hit in an endless run", true, 7 * SECOND + 1)]
    [InlineData("a clear", false, 1)]
    public void The_end_of_a_run_saves_its_points_and_counters_before_the_next_scene(string end, bool endless, int frames)
    {
        StartRun(endless);
        DataManager.Exp = 4321;
        var manager = InGameManager.Instance!;
        manager.LevelManager!.mugenPt.Value = 777;
        if (end == "a clear") manager.LevelManager.ClearLevel();
        else manager.UpdateStatus(Status.HitPlayer);
        game.Step(frames);

        // Still in the run's scene, so the save cannot have come from leaving it.
        Assert.Equal("InGame", game.Runtime.CurrentScene!.Name);
        var disk = OnDisk();
        Assert.Equal(4321, disk.GetLong("Exp", 0));
        Assert.Equal(1, disk.GetLong(endless ? "TryMugen" : "Try", 0));
        if (end != "a clear") Assert.Equal(1, disk.GetLong(endless ? "DeathMugen" : "Death", 0));
        if (endless) Assert.Equal(777, disk.GetLong("MugenPt", 0));
        Assert.True(game.Log.Contains("INFO progress store: saved at the end of a run: Try "));
    }

    [Fact]
    public void Play_is_saved_at_least_every_thirty_seconds_while_something_changed_and_not_otherwise()
    {
        StartRun(endless: false);
        game.Step(31 * SECOND);
        // Every 4 s of distance pays points into the store; none of it waited for a scene change.
        var exp = OnDisk().GetLong("Exp", 0);
        Assert.True(exp > 0, $"Exp on disk {exp}");

        AppManager.ChangeScene(AppConst.Scene.Title);
        game.Step(2);
        var path = DataManager.Store.Path!;
        // Pending saves must finish before the file is dated back, or a late one would renew the
        // date and look like a needless save.
        DataManager.Store.WaitForBackgroundSaves();
        var old = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(path, old);
        game.Step(31 * SECOND); // the title changes nothing: nothing is written
        DataManager.Store.WaitForBackgroundSaves();
        Assert.Equal(old, File.GetLastWriteTimeUtc(path));
    }
}
