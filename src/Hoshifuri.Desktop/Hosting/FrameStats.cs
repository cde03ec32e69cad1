using System.Diagnostics;
using System.Globalization;

namespace Hoshifuri.Desktop.Hosting;

/// Per-frame timings and allocations for --stats. Samples go into arrays sized up front so that
/// recording does not itself allocate in the frames it measures.
public sealed class FrameStats(int expectedFrames = 1 << 14)
{
    /// Start-up frames (JIT, first glyphs, pools growing) are left out of the allocation mean.
    public const int WARMUP_FRAMES = 60;

    private long[] updateTicks = new long[Math.Max(16, expectedFrames)];
    private long[] drawTicks = new long[Math.Max(16, expectedFrames)];
    private long[] allocated = new long[Math.Max(16, expectedFrames)];
    private long startTimestamp;
    private long endTimestamp;

    public int FramesSimulated { get; private set; }
    public int FramesDrawn { get; private set; }
    private int allocationCount;

    public void Start() => startTimestamp = Stopwatch.GetTimestamp();

    public void Stop() => endTimestamp = Stopwatch.GetTimestamp();

    public void RecordUpdate(long ticks) => Add(ref updateTicks, FramesSimulated++, ticks);

    public void RecordDraw(long ticks) => Add(ref drawTicks, FramesDrawn++, ticks);

    /// Bytes the main thread allocated over one whole frame.
    public void RecordAllocation(long bytes) => Add(ref allocated, allocationCount++, bytes);

    public double UpdateMedianMs => PercentileMs(updateTicks, FramesSimulated, 50);
    public double UpdateP99Ms => PercentileMs(updateTicks, FramesSimulated, 99);
    public double DrawMedianMs => PercentileMs(drawTicks, FramesDrawn, 50);
    public double DrawP99Ms => PercentileMs(drawTicks, FramesDrawn, 99);

    /// Mean bytes per frame after the warm-up; null when the run was too short to tell.
    public double? AllocatedPerFrame
    {
        get
        {
            if (allocationCount <= WARMUP_FRAMES) return null;
            long sum = 0;
            for (var i = WARMUP_FRAMES; i < allocationCount; i++) sum += allocated[i];
            return sum / (double)(allocationCount - WARMUP_FRAMES);
        }
    }

    public double ElapsedSeconds => Stopwatch.GetElapsedTime(startTimestamp, endTimestamp == 0 ? Stopwatch.GetTimestamp() : endTimestamp).TotalSeconds;

    public void Write(TextWriter output)
    {
        var ci = CultureInfo.InvariantCulture;
        var seconds = ElapsedSeconds;
        output.WriteLine(string.Format(ci, "frames simulated {0}, drawn {1}, in {2:F2} s ({3:F1} simulated and {4:F1} drawn per second)",
            FramesSimulated, FramesDrawn, seconds, seconds > 0 ? FramesSimulated / seconds : 0, seconds > 0 ? FramesDrawn / seconds : 0));
        output.WriteLine(string.Format(ci, "update ms: median {0:F3}, p99 {1:F3}", UpdateMedianMs, UpdateP99Ms));
        if (FramesDrawn > 0) output.WriteLine(string.Format(ci, "draw ms: median {0:F3}, p99 {1:F3}", DrawMedianMs, DrawP99Ms));
        var alloc = AllocatedPerFrame;
        output.WriteLine(alloc == null
            ? $"allocated per frame: run longer than {WARMUP_FRAMES} frames to measure"
            : string.Format(ci, "allocated per frame: {0:F1} bytes (mean over frames {1}..{2})", alloc.Value, WARMUP_FRAMES + 1, allocationCount));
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
