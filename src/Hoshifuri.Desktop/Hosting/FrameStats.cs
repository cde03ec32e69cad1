using System.Diagnostics;
using System.Globalization;

namespace Hoshifuri.Desktop.Hosting;

/// Per-frame timings and allocations for --stats. Samples go into arrays sized up front so that
/// recording does not itself allocate in the frames it measures. Allocations are counted on the
/// main thread (where a frame's garbage comes from) and over all threads (the sound bank, the
/// background saves and the analytics writer run beside it).
public sealed class FrameStats(int expectedFrames = 1 << 14)
{
    /// Start-up frames (JIT, first glyphs, pools growing) are left out of the allocation mean.
    public const int WARMUP_FRAMES = 60;

    private long[] updateTicks = new long[Math.Max(16, expectedFrames)];
    private long[] drawTicks = new long[Math.Max(16, expectedFrames)];
    private long[] allocated = new long[Math.Max(16, expectedFrames)];
    private long[] allocatedAllThreads = new long[Math.Max(16, expectedFrames)];
    private long startTimestamp;
    private long endTimestamp;

    public int FramesSimulated { get; private set; }
    public int FramesDrawn { get; private set; }
    private int allocationCount;

    public void Start() => startTimestamp = Stopwatch.GetTimestamp();

    public void Stop() => endTimestamp = Stopwatch.GetTimestamp();

    public void RecordUpdate(long ticks) => Add(ref updateTicks, FramesSimulated++, ticks);

    public void RecordDraw(long ticks) => Add(ref drawTicks, FramesDrawn++, ticks);

    /// Bytes the main thread, and all threads together, allocated over one whole frame (all
    /// threads: the main thread's figure when not given).
    public void RecordAllocation(long mainThread, long? allThreads = null)
    {
        Add(ref allocatedAllThreads, allocationCount, allThreads ?? mainThread);
        Add(ref allocated, allocationCount++, mainThread);
    }

    public double UpdateMedianMs => PercentileMs(updateTicks, FramesSimulated, 50);
    public double UpdateP99Ms => PercentileMs(updateTicks, FramesSimulated, 99);
    public double UpdateMaxMs => PercentileMs(updateTicks, FramesSimulated, 100);

    /// The frame (from 1) whose update took longest: the start, or a hitch in the middle of play.
    public int SlowestUpdateFrame => SlowestFrom(0);

    /// The same once the start-up frames are over (0 when the run was not longer): a hitch in play.
    public int SlowestUpdateFrameAfterWarmUp => SlowestFrom(WARMUP_FRAMES);

    private int SlowestFrom(int first)
    {
        if (FramesSimulated <= first) return 0;
        var slowest = first;
        for (var i = first + 1; i < FramesSimulated; i++)
        {
            if (updateTicks[i] > updateTicks[slowest]) slowest = i;
        }

        return slowest + 1;
    }

    public double DrawMedianMs => PercentileMs(drawTicks, FramesDrawn, 50);
    public double DrawP99Ms => PercentileMs(drawTicks, FramesDrawn, 99);

    /// Mean bytes per frame on the main thread after the warm-up; null when the run was too short to tell.
    public double? AllocatedPerFrame => Mean(allocated);

    /// The same over all threads.
    public double? AllocatedPerFrameAllThreads => Mean(allocatedAllThreads);

    /// Frames after the warm-up in which the main thread allocated at all, and the most one took:
    /// a mean near zero can still hide a frame that allocates a lot.
    public (int Frames, long Largest) AllocatingFrames
    {
        get
        {
            var (frames, largest, _) = Allocating();
            return (frames, largest);
        }
    }

    private (int Frames, long Largest, int At) Allocating()
    {
        var (frames, largest, at) = (0, 0L, 0);
        for (var i = WARMUP_FRAMES; i < allocationCount; i++)
        {
            if (allocated[i] <= 0) continue;
            frames++;
            if (allocated[i] <= largest) continue;
            largest = allocated[i];
            at = i + 1;
        }

        return (frames, largest, at);
    }

    public double ElapsedSeconds => Stopwatch.GetElapsedTime(startTimestamp, endTimestamp == 0 ? Stopwatch.GetTimestamp() : endTimestamp).TotalSeconds;

    public void Write(TextWriter output)
    {
        var ci = CultureInfo.InvariantCulture;
        var seconds = ElapsedSeconds;
        output.WriteLine(string.Format(ci, "frames simulated {0}, drawn {1}, in {2:F2} s ({3:F1} simulated and {4:F1} drawn per second)",
            FramesSimulated, FramesDrawn, seconds, seconds > 0 ? FramesSimulated / seconds : 0, seconds > 0 ? FramesDrawn / seconds : 0));
        var inPlay = SlowestUpdateFrameAfterWarmUp;
        output.WriteLine(string.Format(ci, "update ms: median {0:F3}, p99 {1:F3}, max {2:F3} (frame {3}){4}", UpdateMedianMs, UpdateP99Ms, UpdateMaxMs, SlowestUpdateFrame,
            inPlay > 0 ? string.Format(ci, ", max after frame {0} {1:F3} (frame {2})", WARMUP_FRAMES, updateTicks[inPlay - 1] * 1000.0 / Stopwatch.Frequency, inPlay) : ""));
        if (FramesDrawn > 0) output.WriteLine(string.Format(ci, "draw ms: median {0:F3}, p99 {1:F3}", DrawMedianMs, DrawP99Ms));
        var alloc = AllocatedPerFrame;
        if (alloc == null)
        {
            output.WriteLine($"allocated per frame: run longer than {WARMUP_FRAMES} frames to measure");
            return;
        }

        var (frames, largest, at) = Allocating();
        output.WriteLine(string.Format(ci, "allocated per frame: {0:F1} bytes on the main thread, {1:F1} bytes in all threads (mean over frames {2}..{3})",
            alloc.Value, AllocatedPerFrameAllThreads!.Value, WARMUP_FRAMES + 1, allocationCount));
        output.WriteLine(string.Format(ci, "frames that allocated on the main thread: {0} of {1}, the largest {2} bytes{3}",
            frames, allocationCount - WARMUP_FRAMES, largest, frames > 0 ? string.Format(ci, " (frame {0})", at) : ""));
    }

    private double? Mean(long[] samples)
    {
        if (allocationCount <= WARMUP_FRAMES) return null;
        long sum = 0;
        for (var i = WARMUP_FRAMES; i < allocationCount; i++) sum += samples[i];
        return sum / (double)(allocationCount - WARMUP_FRAMES);
    }

    /// Nearest-rank percentile of the first count samples, in milliseconds.
    internal static double PercentileMs(long[] ticks, int count, double percent)
    {
        if (count == 0) return 0;
        var sorted = ticks.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(percent / 100.0 * count);
        var value = sorted[Math.Clamp(rank - 1, 0, count - 1)];
        return value * 1000.0 / Stopwatch.Frequency;
    }

    private static void Add(ref long[] samples, int index, long value)
    {
        if (index >= samples.Length) Array.Resize(ref samples, samples.Length * 2);
        samples[index] = value;
    }
}
