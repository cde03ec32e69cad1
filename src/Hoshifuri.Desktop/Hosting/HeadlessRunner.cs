using System.Diagnostics;
using Hoshifuri.Engine;

namespace Hoshifuri.Desktop.Hosting;

/// Steps the game with no window, no GPU and no sound, as fast as the CPU allows, on the same
/// fixed 1/60 s clock as the window.
public static class HeadlessRunner
{
    /// Runs until the frame budget is spent, the game quits, the token is cancelled or a replay
    /// ends or diverges; returns the number of frames stepped.
    public static int Run(GameRuntime runtime, int? frames, FrameStats? stats, ReplayLink? replay = null, CancellationToken cancel = default)
    {
        var n = 0;
        stats?.Start();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var allThreadsBefore = GC.GetTotalAllocatedBytes(precise: true);
        while (!runtime.QuitRequested && (frames == null || n < frames) && !cancel.IsCancellationRequested)
        {
            if (replay != null && !replay.Before(runtime)) break;
            var t0 = Stopwatch.GetTimestamp();
            runtime.Step();
            n++;
            if (replay != null && !replay.After(runtime)) break;
            if (stats == null) continue;
            stats.RecordUpdate(Stopwatch.GetTimestamp() - t0);
            var allocatedNow = GC.GetAllocatedBytesForCurrentThread();
            var allThreadsNow = GC.GetTotalAllocatedBytes(precise: true);
            stats.RecordAllocation(allocatedNow - allocatedBefore, allThreadsNow - allThreadsBefore);
            allocatedBefore = allocatedNow;
            allThreadsBefore = allThreadsNow;
        }

        stats?.Stop();
        return n;
    }
}
