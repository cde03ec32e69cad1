using System.Diagnostics;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Bench;

/// The busiest stage at its densest: a first pass plays the whole script and finds the distance
/// with the most enemies and shots on the field (and warms the JIT up); then the same stage is
/// played again in the same runtime and timed and weighed frame by frame while it is at that
/// distance. Playing it again is what makes the second pass steady state: the engine's own lists
/// (colliders per layer, objects per tag, routines) grew to the size play needs during the first
/// one, however early the densest distance comes.
public static class StageRun
{
    // Far more than the script needs, in case must-destroy waves hold it up.
    private const int MAX_FRAMES = 120 * 60 * 60;

    public static void Run()
    {
        var field = new StageField();
        var (densest, meanHostiles) = FindDensest(field);
        field.Restart();
        while (field.Levels.Distance < densest) field.Step();

        var touches = 0;
        var counting = false;
        field.Runtime.Log.AddSink((_, line) => touches += counting && line.EndsWith("Hit Player", StringComparison.Ordinal) ? 1 : 0);
        var times = new List<double>(600);
        var drawTimes = new List<double>(600);
        long drawBytes = 0;
        long hostiles = 0, bytes = 0, quietBytes = 0;
        int quietFrames = 0, grownFrames = 0, scoreFrames = 0;
        var gcBefore = GC.CollectionCount(0);
        counting = true;
        while (field.Levels.Distance == densest)
        {
            // A frame is quiet when no pool grew, the score did not change and nothing was logged:
            // the steady state, where the bar is no allocation at all.
            var pooled = field.Pooled();
            var exp = DataManager.Exp;
            var logged = touches;
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            field.Runtime.Step();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            var b = GC.GetAllocatedBytesForCurrentThread() - b0;
            bytes += b;
            hostiles += field.Hostiles();
            // What a window host does before drawing: the frame's draw list.
            var d0 = GC.GetAllocatedBytesForCurrentThread();
            var dt0 = Stopwatch.GetTimestamp();
            field.Runtime.DrawList.Build();
            drawTimes.Add(Stopwatch.GetElapsedTime(dt0).TotalMilliseconds);
            drawBytes += GC.GetAllocatedBytesForCurrentThread() - d0;
            var grown = field.Pooled() != pooled;
            var scored = DataManager.Exp != exp;
            grownFrames += grown ? 1 : 0;
            scoreFrames += scored ? 1 : 0;
            if (grown || scored || touches != logged) continue;
            quietFrames++;
            quietBytes += b;
        }

        counting = false;
        var collections = GC.CollectionCount(0) - gcBefore;
        var frames = times.Count;
        var mean = times.Average();
        times.Sort();
        Console.WriteLine();
        Console.WriteLine($"Stage {StageField.STAGE + 1} (busiest script), every weapon stat at 11, pilot on, ship invincible:");
        Console.WriteLine($"densest distance {densest} of {field.BossDistance}, played a second time: {frames} frames, {hostiles / (double)frames:F1} enemies and shots on the field (first pass {meanHostiles:F1})");
        Console.WriteLine("  ms/frame median    mean     p99   bytes/frame   GCs");
        Console.WriteLine($"  {times[frames / 2],15:F3}   {mean,5:F3}   {times[frames * 99 / 100],5:F3}   {bytes / (double)frames,11:F1}   {collections,3}");
        Console.WriteLine($"  frames in which a pool grew: {grownFrames}; the score text changed: {scoreFrames}; \"Hit Player\" was logged: {touches} ({LogBytes(field)} B a line)");
        drawTimes.Sort();
        Console.WriteLine($"  draw list build: median {drawTimes[frames / 2]:F3} ms, p99 {drawTimes[frames * 99 / 100]:F3} ms, {drawBytes / (double)frames:F1} bytes/frame ({field.Runtime.DrawList.Count} entries at the end)");
        Console.WriteLine($"  quiet frames (none of those): {quietFrames}, {(quietFrames == 0 ? 0 : quietBytes / (double)quietFrames):F1} bytes/frame");
    }

    // A log line is formatted with its frame number, so each one allocates.
    private static long LogBytes(StageField field)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) field.Runtime.Log.Info("probe");
        return (GC.GetAllocatedBytesForCurrentThread() - before) / 100;
    }

    private static (int Distance, double Mean) FindDensest(StageField field)
    {
        var sums = new Dictionary<int, (long Hostiles, int Frames)>();
        for (var frame = 0; frame < MAX_FRAMES && field.Levels.Distance < field.BossDistance; frame++)
        {
            field.Step();
            var d = field.Levels.Distance;
            sums.TryGetValue(d, out var s);
            sums[d] = (s.Hostiles + field.Hostiles(), s.Frames + 1);
        }

        var best = (Distance: 0, Mean: -1.0);
        foreach (var (d, s) in sums)
        {
            var m = s.Hostiles / (double)s.Frames;
            if (m > best.Mean) best = (d, m);
        }

        return best;
    }
}
