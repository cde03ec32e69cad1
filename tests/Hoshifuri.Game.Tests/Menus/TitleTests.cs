/*
 * Checks the title screen: which buttons show, what each one starts, how the logo enters and how
 * the music carries over between scenes. The constructor starts a fixture on the title, then tests
 * set static flags and stored progress, step a frame and tap through the real pointer input.
 * Results are read from the current scene's name, from AppManager and InGameManager, and from the
 * play counts of the audio sources.
 */
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Menus;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Tests.Support;

namespace Hoshifuri.Game.Tests.Menus;

public class TitleTests
{
    private readonly GameFixture game;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each begins on a freshly
    /// loaded title.
    /// </summary>
    public TitleTests() => game = new GameFixture(startScene: "Title");

    /// <summary>
    /// Looked up on each use, because loading the scene again replaces the manager and a kept
    /// reference would go stale.
    /// </summary>
    private TitleManager Title => game.Runtime.FindObjectOfType<TitleManager>()!;

    private SceneObject Button(string name) => Title.SceneObject.FindChild(name)!;

    private void Reload(string scene = "Title")
    {
        game.Runtime.LoadScene(scene);
        game.Step(2); // loaded at the end of the first, its first frame in the second
    }

    /// Presses and releases the pointer on a title button, as a player's tap.
    private void Tap(string name)
    {
        var rect = Button(name).GetComponent<UiRect>()!;
        var canvas = Title.SceneObject.GetComponent<Canvas>()!;
        // Pointer input is in screen pixels while the layout is in canvas units, so the button's
        // centre is converted first.
        var pixel = canvas.CanvasToScreen(rect.ScaledRect.Center);
        game.Runtime.Input.Feed(true, pixel);
        game.Step();
        game.Runtime.Input.Feed(false, pixel);
        game.Step();
    }

    private int TapSounds => AppManager.AudioManager!.normalSeSources[(int)SeIndex.TapBtn].PlayCount;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_endless_button_shows_on_every_visit_exactly_when_the_last_stage_is_cleared(bool cleared)
    {
        // Set while the title is already up, so the button has to follow on the next frame; the
        // reload then covers a visit that begins with the flag in place.
        DataManager.IsClearLv10 = cleared;
        game.Step();
        Assert.Equal(cleared, Button("MugenBtn").ActiveSelf);
        Reload();
        Assert.Equal(cleared, Button("MugenBtn").ActiveSelf);
    }

    [Theory]
    [InlineData(false, 4)] // the furthest unlocked stage
    [InlineData(true, 7)] // the debug stage
    public void Start_runs_a_normal_game_from_the_unlocked_or_the_debug_stage(bool debug, int stage)
    {
        DataManager.UnlockLevel = 4;
        AppManager.IsDebug = debug;
        AppManager.Instance!.debugLevel = 7;
        // Both flags start as true, as if left over from an earlier run, to show that Start resets
        // the first and leaves the second.
        InGameManager.isMugenMode = true;
        InGameManager.isSoonBoss = true;
        game.Step();

        Tap("StartBtn"); // while the logo is still rising
        Assert.Equal("InGame", game.Runtime.CurrentScene!.Name);
        Assert.Equal(stage, AppManager.Level);
        Assert.False(InGameManager.isMugenMode);
        Assert.True(InGameManager.isSoonBoss); // not the title's to touch
        Assert.Equal(1, TapSounds);
    }

    [Fact]
    public void Endless_starts_an_endless_run_and_leaves_the_selected_stage_alone()
    {
        DataManager.IsClearLv10 = true;
        DataManager.UnlockLevel = 10;
        // Level 3 differs from the unlocked 10, so a start that overwrote the selection would be
        // noticed.
        AppManager.Level = 3;
        game.Step();
        Tap("MugenBtn");
        Assert.Equal("InGame", game.Runtime.CurrentScene!.Name);
        Assert.True(InGameManager.isMugenMode);
        Assert.Equal(3, AppManager.Level);
    }

    [Fact]
    public void Config_opens_the_configuration_screen()
    {
        game.Step();
        Tap("ConfigBtn");
        Assert.Equal("Config", game.Runtime.CurrentScene!.Name);
        Assert.Equal(1, TapSounds);
    }

    [Fact]
    public void The_logo_rises_2_units_a_frame_from_240_below_and_fades_in_over_120_frames()
    {
        var logo = Title.logo!;
        // Taken before any frame of the entry has moved the logo, so it is the resting place the
        // distances are measured from.
        var home = CanvasSpace.GetLocalPosition(logo.SceneObject);
        (float Below, float Alpha) At(int frame)
        {
            // Title.frame counts down from LENGTH, so n frames of the entry have passed once it is
            // at LENGTH - n. Stepping goes forward only, so At must be called with rising frames.
            game.StepUntil(() => Title.frame <= TitleManager.LENGTH - frame, $"frame {frame} of the title's entry");
            return (home.Y - CanvasSpace.GetLocalPosition(logo.SceneObject).Y, logo.Color.A);
        }

        // After one frame the distance is 240 - 2 = 238 and the alpha 1/120; after 60 it is 240 -
        // 120 = 120 and one half.
        Assert.Equal((238f, 1f / 120f), At(1));
        Assert.Equal((120f, 0.5f), At(60));
        Assert.Equal((0f, 1f), At(120));
        // Runs past the end to show that the logo stops at its place and does not keep rising.
        game.Step(30);
        Assert.Equal((home, Color.White), (CanvasSpace.GetLocalPosition(logo.SceneObject), logo.Color));
    }

    [Fact]
    public void The_title_starts_the_in_game_track_and_coming_back_from_config_does_not_restart_it()
    {
        var audio = AppManager.AudioManager!;
        game.Step();
        var track = audio.bgmSources[(int)BgmIndex.InGame];
        Assert.Equal((BgmIndex.InGame, true, 1), (audio.currentBgm, track.IsPlaying, track.PlayCount));
        Reload("Config");
        Reload("Title");
        // A play count still at 1 tells an uninterrupted track from one that was started again.
        Assert.Equal((true, 1), (track.IsPlaying, track.PlayCount));
    }
}
