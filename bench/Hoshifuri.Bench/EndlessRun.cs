using System.Diagnostics;
using Hoshifuri.Engine;
using Hoshifuri.Engine.Core;
using Hoshifuri.Game;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Bench;

/// The heaviest scene of the game: the endless rush from a late cycle with every weapon stat at
/// 11 and the pilot at the controls (ship invincible), where a regular wave comes every second,
/// the ship's weapons have been sped up once per cycle and the bosses are at their strongest.
/// Three cycles are played as warm-up, so every boss has been cloned, every pool has grown to
/// what the rush needs and the JIT has settled; then the next cycle is timed and weighed frame
/// by frame, boss by boss. A frame is quiet when nothing was built from a template, no routine
/// object was made, nothing was logged (the invincible ship's "Hit Player" lines, a boss's
/// arrival) and the boss bar's number was not rewritten (its text is rebuilt at most every 20
/// frames of a fight, as the score text of a normal run is at a kill): the steady state, where
/// the bar is no allocation at all.
public static class EndlessRun
{
    public const int START_CYCLE = 5;

    // Cycles played before the timing: every boss cloned and every pool grown after the first,
    // and the JIT done recompiling the hot code after the last.
    public const int WARM_UP_CYCLES = 3;

    // Far more than a cycle takes, in case a boss holds out.
    private const int MAX_FRAMES_PER_CYCLE = 60 * 60 * 60;

    public static void Run()
    {
        var runtime = Start();
        var levels = InGameManager.Instance!.LevelManager!;
        var measured = MugenLevelStepper.FirstLevelOf(START_CYCLE + WARM_UP_CYCLES);
        var end = MugenLevelStepper.FirstLevelOf(START_CYCLE + WARM_UP_CYCLES + 1);
        var warmUp = Stopwatch.StartNew();
        for (var c = 1; c <= WARM_UP_CYCLES; c++)
        {
            var next = MugenLevelStepper.FirstLevelOf(START_CYCLE + c);
            for (var i = 0; i < MAX_FRAMES_PER_CYCLE && levels.Level < next; i++) runtime.Step();
            // The JIT recompiles the hot code on a background thread; on one core it runs only
            // when the game's thread lets go, so each cycle ends with a pause for it.
            Thread.Sleep(500);
        }

        warmUp.Stop();

        // Everything the measuring itself needs is made now, and the table printed at the end:
        // the bench's own large buffers would otherwise wake the collector up in the middle.
        var parts = new Totals[MugenLevelStepper.CYCLE_LENGTH];
        for (var i = 0; i < parts.Length; i++) parts[i] = new Totals(1 << 14);
        var all = new Totals(1 << 17);
        var logged = 0;
        runtime.Log.AddSink((_, _) => logged++);
        var lifeText = InGameManager.Instance!.InGameUiController!.MugenBossUi!.lifeTx!;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var gcBefore = GC.CollectionCount(0);
        while (levels.Level < end)
        {
            var level = levels.Level;
            var part = parts[level % MugenLevelStepper.CYCLE_LENGTH];
            for (var i = 0; i < MAX_FRAMES_PER_CYCLE && levels.Level == level; i++)
            {
                var cloned = Template.BuiltCount + runtime.RoutinesCreated;
                var lines = logged;
                var shown = lifeText.Revision;
                var b0 = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                runtime.Step();
                var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                var bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
                var rewritten = shown != lifeText.Revision;
                var quiet = Template.BuiltCount + runtime.RoutinesCreated == cloned && logged == lines && !rewritten;

                // What a window host does before drawing: the frame's draw list.
                var d0 = GC.GetAllocatedBytesForCurrentThread();
                var dt0 = Stopwatch.GetTimestamp();
                runtime.DrawList.Build();
                var drawMs = Stopwatch.GetElapsedTime(dt0).TotalMilliseconds;
                var drawBytes = GC.GetAllocatedBytesForCurrentThread() - d0;
                part.Add(ms, bytes, quiet, rewritten, drawMs, drawBytes, runtime.Sprites.Count);
                all.Add(ms, bytes, quiet, rewritten, drawMs, drawBytes, runtime.Sprites.Count);
            }
        }

        var collections = GC.CollectionCount(0) - gcBefore;
        Console.WriteLine();
        Console.WriteLine($"Endless rush, cycle {START_CYCLE + WARM_UP_CYCLES + 1} (the run started at cycle {START_CYCLE + 1}; {WARM_UP_CYCLES} cycles, {warmUp.Elapsed.TotalSeconds:F1} s, of warm-up), every weapon stat at 11, pilot on, ship invincible:");
        Console.WriteLine("  stage  boss   frames  sprites  ms/frame median    p99    max   bytes/frame  largest frame   quiet  bytes/quiet   bar rewritten  bytes/rewrite   draw list median  bytes/frame");
        for (var i = 0; i < parts.Length; i++) parts[i].Print($"{measured + i,7}  {i,4}");
        all.Print("  whole cycle");
        Console.WriteLine($"  gen-0 collections in the cycle: {collections}");
    }

    private static GameRuntime Start()
    {
        var options = new GameOptions
        {
            ContentDirectory = StageField.FindContent(),
            Seed = 1,
            StartScene = "InGame",
            Endless = true,
            StartCycle = START_CYCLE,
            WeaponLevel = 11,
            Autoplay = true,
            Invincible = true,
        };
        var runtime = GameApp.Create(options, _ => { }, new StageField.SilentAnalytics());
        runtime.Screen.Resize(1080, 1920);
        return runtime;
    }

    private sealed class Totals(int capacity)
    {
        private readonly List<double> times = new(capacity);
        private readonly List<double> drawTimes = new(capacity);
        private long bytes, quietBytes, rewriteBytes, drawBytes, sprites, largest;
        private int quiet, rewrites;

        public void Add(double ms, long frameBytes, bool isQuiet, bool isRewrite, double drawMs, long frameDrawBytes, int spriteCount)
        {
            if (isRewrite)
            {
                rewrites++;
                rewriteBytes += frameBytes;
            }

            times.Add(ms);
            drawTimes.Add(drawMs);
            bytes += frameBytes;
            largest = Math.Max(largest, frameBytes);
            drawBytes += frameDrawBytes;
            sprites += spriteCount;
            if (!isQuiet) return;
            quiet++;
            quietBytes += frameBytes;
        }

        public void Print(string label)
        {
            var n = times.Count;
            if (n == 0) return;
            times.Sort();
            drawTimes.Sort();
            Console.WriteLine($"{label}  {n,7}  {sprites / (double)n,7:F0}  {times[n / 2],15:F3}  {times[n * 99 / 100],5:F3}  {times[^1],5:F2}  {bytes / (double)n,12:F1}  {largest,13}  {quiet,6}  {(quiet == 0 ? 0 : quietBytes / (double)quiet),11:F1}   {rewrites,13}  {(rewrites == 0 ? 0 : rewriteBytes / (double)rewrites),13:F1}   {drawTimes[n / 2],16:F3}  {drawBytes / (double)n,11:F1}");
        }
    }
}
