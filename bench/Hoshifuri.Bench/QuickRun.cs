using System.Diagnostics;

namespace Hoshifuri.Bench;

/// The quick numbers: for each N, warm up, then time and weigh every frame of a fixed run.
public static class QuickRun
{
    private const int FRAMES = 600;
    private static readonly int[] sizes = [500, 1000, 2000, 4000];

    public static void Run()
    {
        // The JIT recompiles hot code in stages over the first second or so; let it finish
        // on a small and a large field before anything is timed.
        foreach (var n in new[] { sizes[0], sizes[^1] })
        {
            var field = new ShooterField(n);
            var until = Stopwatch.GetTimestamp() + Stopwatch.Frequency;
            while (Stopwatch.GetTimestamp() < until) field.Step(10);
        }

        Console.WriteLine($"Runtime.Step on one thread, Release; {FRAMES} frames per row after {PhysicsStepBenchmark.WARM_UP_FRAMES} frames of warm-up.");
        Table("Field of 17 x 30 units, as in the game (objects get denser as N grows):", _ => 1f);

        // The same crowding at every N, so the work per object stays the same.
        Table("Field grown with N to keep the density of N = 500:", n => MathF.Sqrt(n / (float)sizes[0]));

        StageRun.Run();
        BossRun.Run();
        FinalBossRun.Run();
        EndlessRun.Run();
        StoreSaveRun.Run();
        MixRun.Run();
    }

    private static void Table(string title, Func<int, float> fieldScale)
    {
        Console.WriteLine();
        Console.WriteLine(title);
        Console.WriteLine("     N   ms/frame median    mean   bytes/frame   GCs   contacts/frame   overlapping pairs");
        double first = 0, last = 0;
        foreach (var n in sizes)
        {
            var r = Measure(n, fieldScale(n), FRAMES);
            if (n == sizes[0]) first = r.Median;
            last = r.Median;
            Console.WriteLine($"{n,6}   {r.Median,15:F3}   {r.Mean,6:F3}   {r.Bytes,11:F1}   {r.Collections,3}   {r.Contacts,14:F0}   {r.Pairs,17}");
        }

        Console.WriteLine($"time {sizes[^1]} / time {sizes[0]} (medians): {last / first:F1}");
    }

    private static Result Measure(int n, float fieldScale, int frames)
    {
        var field = new ShooterField(n, fieldScale);
        field.Step(PhysicsStepBenchmark.WARM_UP_FRAMES);
        var times = new double[frames];
        var hitsBefore = field.Hits;
        var gcBefore = GC.CollectionCount(0);
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            field.Runtime.Step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var collections = GC.CollectionCount(0) - gcBefore;
        var mean = times.Average();
        Array.Sort(times);
        return new Result(times[frames / 2], mean, bytes / (double)frames, collections, (field.Hits - hitsBefore) / (double)frames, field.OverlappingPairs());
    }

    private readonly record struct Result(double Median, double Mean, double Bytes, int Collections, double Contacts, int Pairs);
}
