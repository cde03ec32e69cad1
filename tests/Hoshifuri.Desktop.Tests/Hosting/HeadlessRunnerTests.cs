/*
 * Checks what ends a run without a window: the frame budget, a quit request from the game or a
 * cancelled token. World builds a runtime with a single scene whose one object asks to quit at a
 * chosen frame, and the runner's return value is the number of frames it simulated.
 */
using Hoshifuri.Desktop.Hosting;
using Hoshifuri.Engine;
using Hoshifuri.Engine.Core;

namespace Hoshifuri.Desktop.Tests.Hosting;

public class HeadlessRunnerTests
{
    private sealed class QuitAt : Behaviour
    {
        public long Frame { get; init; }

        protected override void OnFrame()
        {
            if (Clock.FrameCount == Frame) Runtime.RequestQuit();
        }
    }

    private static GameRuntime World(long quitAt)
    {
        var runtime = new GameRuntime("no-content");
        TestScope.Watch(runtime.Log);
        runtime.RegisterScene("Test", s => s.CreateObject("quitter").Add(new QuitAt { Frame = quitAt }));
        runtime.LoadSceneNow("Test");
        return runtime;
    }

    /// <summary>
    /// Whichever limit comes first wins. The frame that asks to quit still counts, so quitting at
    /// 25 gives 25 frames.
    /// </summary>
    [Theory]
    [InlineData(50, 1000, 50)]
    [InlineData(1000, 25, 25)]
    public void Runs_until_the_frame_budget_or_the_game_quits(int frames, long quitAt, int expected)
    {
        var runtime = World(quitAt);
        var stats = new FrameStats();
        Assert.Equal(expected, HeadlessRunner.Run(runtime, frames, stats));
        Assert.Equal(expected, runtime.Clock.FrameCount);
        Assert.Equal(expected, stats.FramesSimulated);
    }

    [Fact]
    public void Without_a_budget_only_quitting_ends_the_run()
    {
        // A null budget means no limit, so a quit request that went unheard would keep this test
        // running for ever.
        Assert.Equal(300, HeadlessRunner.Run(World(300), null, null));
    }

    [Fact]
    public void A_cancelled_run_stops_before_the_next_frame()
    {
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        // The token is cancelled before the run starts, so not even one frame is simulated.
        Assert.Equal(0, HeadlessRunner.Run(World(10), null, null, cancel.Token));
    }
}
