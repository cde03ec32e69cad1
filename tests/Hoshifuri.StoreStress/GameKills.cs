/*
 * Checks that the game's store survives being killed mid-run. Each round starts an autoplay child
 * on one shared data folder, lets it play for a random time and kills it, then opens the store in
 * this process and compares it with two sources: the highest counter values seen in earlier
 * rounds, and the last run-end save found in the game's log. Rounds build on each other, so the
 * folder must stay the same throughout. A failed check is counted and the rounds go on, but a
 * child that exits by itself ends them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Engine.Storage;

namespace Hoshifuri.StoreStress;

/// Kills headless autoplay runs of the game with SIGKILL at random moments, all on one data dir,
/// and checks after each kill that the store loads whole, that no counter went backwards, and
/// that it holds at least what every run-end save the log reports as written.
internal static partial class GameKills
{
    // Counters the pilot's runs only ever raise (there is no shop in these runs).
    private static readonly string[] counters =
        ["Try", "Death", "Exp", "DestroyEnemyMeteorite", "DestroyEnemyZyako", "DestroyEnemySyako", "DestroyEnemyCarGarage"];

    /// <summary>
    /// Returns 0 when no check failed, else 1. The seed fixes the delays, stages and child seeds,
    /// but not the exact point the game has reached when it is killed.
    /// </summary>
    public static int Run(string app, int kills, int seed)
    {
        var random = new Random(seed);
        var directory = Directory.CreateTempSubdirectory("hoshifuri-game-kills").FullName;
        var storePath = Path.Combine(directory, PreferenceStore.FILE_NAME);
        var logPath = Path.Combine(directory, "hoshifuri.log");
        Console.WriteLine($"game kills: {kills} kills, seed {seed}, folder {directory}");

        // Runs parallel to counters. The summary prints entries 0, 1 and 2 as Try, Death and Exp,
        // so those three must stay first in that order.
        var last = new long[counters.Length];
        int failures = 0, afterRunEnd = 0, fromBackup = 0;
        var watch = Stopwatch.StartNew();
        for (var kill = 1; kill <= kills; kill++)
        {
            // The upper bound is exclusive, so this gives 30 to 800 ms; the stage below is 5 to 10
            // in the same way.
            var delay = random.Next(30, 801);
            // Counted before the child starts, so a larger count after the kill means that this
            // child logged a run-end save.
            var endsBefore = RunEnds(logPath).Count;
            using (var child = Start(app, directory, random.Next(5, 11), random.Next()))
            {
                Thread.Sleep(delay);
                if (child.HasExited)
                {
                    Fail(kill, $"the game exited by itself with {child.ExitCode}: {child.StandardError.ReadToEnd().Trim()}");
                    break;
                }

                // Waiting for the exit matters: the checks below must not read the log or the
                // store while the child can still write to them.
                child.Kill();
                child.WaitForExit();
            }

            var ends = RunEnds(logPath);
            if (ends.Count > endsBefore) afterRunEnd++;
            // Looked at before the store is opened, so it shows what the kill left on disk.
            if (!File.Exists(storePath)) fromBackup++;

            var memory = new MemoryLog();
            var log = new Log(() => 0);
            memory.Attach(log);
            var store = PreferenceStore.Open(directory, log);
            // A line without the INFO level mark counts as a warning, and the first one is enough
            // to fail the round.
            var warning = memory.Lines.FirstOrDefault(l => !l.Contains(" INFO ", StringComparison.Ordinal));
            if (warning != null) Fail(kill, $"after {delay} ms the store logged '{warning}'");
            if (DamagedCopies.Of(storePath).Length > 0) Fail(kill, "a damaged copy was set aside");

            for (var c = 0; c < counters.Length; c++)
            {
                var now = Counter(store, counters[c]);
                if (now < last[c]) Fail(kill, $"after {delay} ms {counters[c]} went back from {last[c]} to {now}");
                // Keeps the highest value seen. After 120, a store holding 118 fails and the mark
                // stays at 120, so 119 in the next round fails too.
                last[c] = Math.Max(last[c], now);
            }

            // Only the newest logged save is compared, and as a lower bound, since the game may
            // have saved again after it. With Exp 500 logged, 500 or 520 passes and 480 fails. No
            // logged save means nothing to compare.
            foreach (var (name, value) in ends.Count > 0 ? ends[^1] : [])
            {
                if (Counter(store, name) < value) Fail(kill, $"after {delay} ms {name} is {Counter(store, name)}, but a run-end save of {value} was logged");
            }
        }

        Console.WriteLine($"game kills: {kills} kills after 30-800 ms in {watch.Elapsed.TotalSeconds:F0} s; runs ended and saved {RunEnds(logPath).Count}" +
                          $" (a kill after a new one {afterRunEnd}); store from the backup with progress.dat missing {fromBackup};" +
                          $" Try {last[0]}, Death {last[1]}, Exp {last[2]}; failures {failures}");
        if (failures == 0) Directory.Delete(directory, recursive: true);
        else Console.WriteLine($"game kills: files kept in {directory}");
        return failures == 0 ? 0 : 1;

        void Fail(int kill, string what)
        {
            failures++;
            Console.WriteLine($"game kills: kill {kill}: {what}");
        }
    }

    /// <summary>
    /// The DestroyEnemy counters are read as unsigned values and the rest as signed ones; a key
    /// that is not there reads as 0.
    /// </summary>
    private static long Counter(PreferenceStore store, string name) =>
        name.StartsWith("DestroyEnemy", StringComparison.Ordinal) ? (long)store.GetULong(name, 0) : store.GetLong(name, 0);

    private static Process Start(string app, string directory, int stage, int seed)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { app, "--headless", "--scene", "InGame", "--stage", stage.ToString(CultureInfo.InvariantCulture), "--autoplay",
                     "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", directory })
            info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    /// The counters of every run-end save the log says reached the disk, in order.
    private static List<(string Name, long Value)[]> RunEnds(string logPath)
    {
        var ends = new List<(string, long)[]>();
        if (!File.Exists(logPath)) return ends;
        foreach (var line in File.ReadLines(logPath))
        {
            // The line is cut from this phrase on, so that numbers earlier in it are not taken for
            // counters. A tail of "Try 3 Exp 120" gives (Try, 3) and (Exp, 120); names outside
            // counters are dropped.
            var at = line.IndexOf("saved at the end of a run: ", StringComparison.Ordinal);
            if (at < 0) continue;
            ends.Add([.. Pair().Matches(line[at..]).Select(m => (m.Groups[1].Value, long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)))
                .Where(p => counters.Contains(p.Item1))]);
        }

        return ends;
    }

    [GeneratedRegex(@"(\w+) (-?\d+)")]
    private static partial Regex Pair();
}
