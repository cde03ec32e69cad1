/*
 * Tests the frame timing and allocation figures and the text that reports them. Samples go in
 * through RecordUpdate and RecordAllocation, and come out as properties or through Write. The
 * first WARMUP_FRAMES frames are left out of the allocation figures, while the update times keep
 * them, so tests of allocation fill the warm-up first.
 */
using System.Diagnostics;
using Hoshifuri.Desktop.Hosting;

namespace Hoshifuri.Desktop.Tests.Hosting;

public class FrameStatsTests
{
    /// <summary>
    /// Samples are Stopwatch ticks, and the cast cuts off fractions, hence the comparisons to three
    /// decimals.
    /// </summary>
    private static long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);

    [Theory]
    [InlineData(new double[] { 5 }, 50, 5)]
    [InlineData(new double[] { 3, 1, 2 }, 50, 2)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 50, 2)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 100 }, 99, 100)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 100 }, 90, 9)]
    [InlineData(new double[0], 50, 0)]
    public void Percentiles_are_nearest_rank(double[] samples, double percent, double expected)
    {
        // Nearest rank takes sample ceil(percent / 100 * n) in sorted order: four samples at 50
        // give rank 2, so 2 and not 2.5; ten at 99 give rank 10, so 100.
        var ticks = samples.Select(Ms).ToArray();
        Assert.Equal(expected, FrameStats.PercentileMs(ticks, ticks.Length, percent), 3);
    }

    [Fact]
    public void Allocation_mean_leaves_out_the_warm_up()
    {
        var stats = new FrameStats(16);
        for (var i = 0; i < FrameStats.WARMUP_FRAMES; i++) stats.RecordAllocation(1_000_000);
        // Null, not zero, until a frame after the warm-up is recorded.
        Assert.Null(stats.AllocatedPerFrame);
        stats.RecordAllocation(10);
        stats.RecordAllocation(30);
        Assert.Equal(20, stats.AllocatedPerFrame);
        Assert.Equal(20, stats.AllocatedPerFrameAllThreads);
    }

    [Fact]
    public void Other_threads_and_the_frames_that_allocated_are_told_apart()
    {
        var stats = new FrameStats(16);
        for (var i = 0; i < FrameStats.WARMUP_FRAMES; i++) stats.RecordAllocation(1_000_000, 1_000_000);
        stats.RecordAllocation(0, 400);
        stats.RecordAllocation(0, 0);
        stats.RecordAllocation(300, 300);
        stats.RecordAllocation(0, 100);
        // Main thread: 300 / 4 = 75. All threads: (400 + 0 + 300 + 100) / 4 = 200.
        Assert.Equal(75, stats.AllocatedPerFrame);
        Assert.Equal(200, stats.AllocatedPerFrameAllThreads);
        Assert.Equal((1, 300L), stats.AllocatingFrames);

        var text = new StringWriter();
        stats.Write(text);
        Assert.Contains("allocated per frame: 75.0 bytes on the main thread, 200.0 bytes in all threads", text.ToString());
        // Frames count from 1 and include the warm-up: the third after 60 is 63, so this text
        // depends on WARMUP_FRAMES.
        Assert.Contains("frames that allocated on the main thread: 1 of 4, the largest 300 bytes (frame 63)", text.ToString());
    }

    [Fact]
    public void Samples_beyond_the_expected_count_are_kept()
    {
        var stats = new FrameStats(16);
        for (var i = 1; i <= 1000; i++) stats.RecordUpdate(Ms(i));
        Assert.Equal(1000, stats.FramesSimulated);
        // Rank 0.99 * 1000 = 990; leaving out the warm-up would give 991.
        Assert.Equal(990, stats.UpdateP99Ms, 3);
        Assert.Equal(1000, stats.UpdateMaxMs, 3);
    }

    [Fact]
    public void The_update_line_tells_the_worst_frame_and_the_worst_after_the_start()
    {
        var stats = new FrameStats(16);
        foreach (var ms in new[] { 1.0, 2.0, 37.5, 1.5 }) stats.RecordUpdate(Ms(ms));
        var text = new StringWriter();
        stats.Write(text);
        // The line break straight after "(frame 3)" proves that the second maximum is absent
        // during the warm-up.
        Assert.Contains("update ms: median 1.500, p99 37.500, max 37.500 (frame 3)" + Environment.NewLine, text.ToString());

        // The load's frame stays the worst; the worst of play is told beside it.
        for (var i = 4; i < FrameStats.WARMUP_FRAMES + 10; i++) stats.RecordUpdate(Ms(i == FrameStats.WARMUP_FRAMES + 5 ? 6.5 : 0.5));
        text = new StringWriter();
        stats.Write(text);
        // The loop index counts from 0, so the 6.5 ms sample at WARMUP_FRAMES + 5 is reported as
        // frame WARMUP_FRAMES + 6.
        Assert.Contains($"max 37.500 (frame 3), max after frame {FrameStats.WARMUP_FRAMES} 6.500 (frame {FrameStats.WARMUP_FRAMES + 6})", text.ToString());
    }
}
