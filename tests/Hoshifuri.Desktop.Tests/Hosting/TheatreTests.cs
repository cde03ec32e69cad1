/*
 * Records a session played by the autopilot, then plays the recording back through a Theatre and
 * compares game states by their digests. The recorded game and the replayed ones are built by
 * GameApp.Create, and the theatre gets this class's Create as the factory for its games. They
 * share static state such as DataManager.Store, so the class joins the GameStatics collection and
 * Dispose clears the statics after each test.
 */
using Hoshifuri.Desktop.Hosting;
using Hoshifuri.Desktop.Tests.Support;
using Hoshifuri.Engine;
using Hoshifuri.Game;
using Hoshifuri.Game.Replay;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Desktop.Tests.Hosting;

/// The theatre headless: the game it plays is the one a replay's header makes, as in the window.
[Collection(GameStatics.NAME)]
public sealed class TheatreTests : IDisposable
{
    private static readonly string content = ContentLocator.TryLocate(null, AppContext.BaseDirectory, out var found, out _) ? found : "content";

    public void Dispose()
    {
        GameApp.Shutdown();
        GameApp.ResetStatics();
    }

    /// <summary>
    /// The header's screen size and store entries go in during creation, before the first step, so
    /// the replayed game starts from the recorded conditions.
    /// </summary>
    private static GameRuntime Create(ReplayFile file) => GameApp.Create(file.Header.ToOptions(content), rt =>
    {
        rt.Screen.Resize(file.Header.ScreenWidth, file.Header.ScreenHeight);
        ReplayPlayer.FillStore(DataManager.Store, file.Header.Store);
    }, attachLog: rt => TestScope.Watch(rt.Log));

    /// A pilot session of the menus and a first run, as the window records it.
    private static ReplayFile Record(int frames)
    {
        ReplayRecorder? recorder = null;
        var options = new GameOptions { ContentDirectory = content, StartScene = "Title", Autoplay = true, Seed = 21 };
        var runtime = GameApp.Create(options, rt =>
        {
            rt.Screen.Resize(540, 960);
            // The header is taken inside the callback so that it holds the store as it was before
            // any frame ran.
            recorder = new ReplayRecorder(ReplayHeader.From(options, 540, 960, DataManager.Store.Entries()));
        }, attachLog: rt => TestScope.Watch(rt.Log));
        recorder!.Attach(runtime);
        for (var i = 0; i < frames; i++)
        {
            runtime.Step();
            recorder.Capture(runtime);
        }

        return recorder.ToFile(fromLastRun: true);
    }

    [Fact]
    public void Seeking_either_way_lands_on_the_state_straight_play_reaches_and_the_speeds_step_one_two_or_four_frames()
    {
        var file = Record(2400);
        Assert.True(file.WatchFrom > 0);
        var t = new Theatre(file, "run", Create);
        Assert.Equal(file.WatchFrom, t.Frame);
        Assert.Equal(1, t.Tick());
        t.SetSpeed(4);
        // At speed 4 one tick steps four frames and returns that count; cycling on from 4 wraps
        // round to 1.
        Assert.Equal(4, t.Tick());
        t.CycleSpeed();
        Assert.Equal(1, t.Speed);

        t.Seek(1800);
        var ahead = StateDigest.Of(t.Runtime);
        t.Seek(1200);
        Assert.Equal(1200, t.Frame);
        t.Seek(1800);
        Assert.Equal(ahead, StateDigest.Of(t.Runtime));
        // A digest closes each span, so the one for frame 1800 sits at index 1800 / 60 - 1 = 29
        // when the span is 60.
        Assert.Equal(file.Digests[1800 / ReplayFile.DIGEST_SPAN - 1], ahead);

        // The window's seek, a slice a frame, arrives at the same state.
        t.BeginSeek(1200);
        // Tick plays nothing while a sliced seek is under way; ContinueSeek does the work and
        // returns true on arrival.
        Assert.Equal(0, t.Tick());
        while (!t.ContinueSeek(TimeSpan.FromMilliseconds(1)))
        {
        }

        Assert.Equal(1200, t.Frame);
        t.BeginSeek(1800);
        while (!t.ContinueSeek(TimeSpan.FromMilliseconds(1)))
        {
        }

        Assert.Equal(ahead, StateDigest.Of(t.Runtime));

        // Out of range: to the run's first frame, or to the end, where it stays paused.
        t.Seek(0);
        Assert.Equal(file.WatchFrom, t.Frame);
        t.Seek(int.MaxValue);
        Assert.True(t.AtEnd);
        Assert.Equal(0, t.Tick());
        Assert.True(t.Paused);
        Assert.Null(t.Problem);
    }

    [Fact]
    public void The_player_takes_over_at_the_frame_watched_and_a_restart_puts_the_run_back_to_that_very_state()
    {
        var file = Record(2400);
        var t = new Theatre(file, "run", Create, pilot: true);
        t.Seek(1500);
        var at = StateDigest.Of(t.Runtime);
        Assert.True(t.TakeOver());
        Assert.Equal(1500, t.PracticeFrom);
        Assert.Equal(0, t.Tick());
        for (var i = 0; i < 300; i++)
        {
            // Tick returns 0 during practice, so the test steps the game itself, with the link's
            // Before and After around each step.
            Assert.True(t.Link.Before(t.Runtime));
            t.Runtime.Step();
            Assert.True(t.Link.After(t.Runtime));
        }

        Assert.Equal(0, t.Link.Player!.DivergedAt);
        t.RestartPractice();
        Assert.Equal(at, StateDigest.Of(t.Runtime));
        Assert.True(t.Practising);
        // A store without a path has no file to write to, so practice leaves saved progress alone.
        Assert.Null(DataManager.Store.Path);
    }

    [Fact]
    public void A_replay_that_plays_differently_or_breaks_off_stops_with_a_message_instead_of_playing_on()
    {
        var file = Record(1500);
        var digests = file.Digests.ToArray();
        // One flipped bit makes the comparison fail while the input stays intact. With 25 digests
        // for 1500 frames, the third from the end is index 22, for frame 1380.
        digests[^3] ^= 1;
        TestScope.ExpectError("diverged at frame");
        var other = new Theatre(new ReplayFile { Header = file.Header, Frames = file.Frames, WatchFrom = file.WatchFrom, Digests = digests, Input = file.Input }, "other", Create);
        other.Seek(file.Frames);
        Assert.Equal(Theatre.DIVERGED, other.Problem);
        Assert.True(other.Paused);
        Assert.False(other.TakeOver());

        // Without its last four bytes the input runs out before the stated frame count, which is
        // reported as damage and not as divergence.
        var cut = new Theatre(new ReplayFile { Header = file.Header, Frames = file.Frames, WatchFrom = file.WatchFrom, Digests = file.Digests, Input = file.Input[..^4] }, "cut", Create);
        cut.Seek(file.Frames);
        Assert.Equal(Theatre.DAMAGED, cut.Problem);
    }
}
