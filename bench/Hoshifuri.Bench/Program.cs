/*
 * Runs one measurement per start, picked by testing the switches in the fixed order below, not the
 * order typed: "--quick --bosses" runs only the boss runs. With no known switch, BenchmarkDotNet
 * takes over.
 */
using BenchmarkDotNet.Running;

namespace Hoshifuri.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Contains("--bosses"))
        {
            BossRun.Run();
            FinalBossRun.Run();
            return;
        }

        if (args.Contains("--endless"))
        {
            EndlessRun.Run();
            return;
        }

        if (args.Contains("--fill-tally"))
        {
            FillTally.Run();
            return;
        }

        if (args.Contains("--overdraw"))
        {
            OverdrawRun.Run();
            return;
        }

        if (args.Contains("--mix"))
        {
            var at = Array.IndexOf(args, "--out");
            // A false result becomes exit code 1, so a calling script can tell; a trailing --out
            // without a value passes null.
            if (!MixRun.Run(at >= 0 && at + 1 < args.Length ? args[at + 1] : null)) Environment.ExitCode = 1;
            return;
        }

        if (args.Contains("--boss-times"))
        {
            var at = Array.IndexOf(args, "--seed");
            // Without a value the seed is 1; text that is no ulong throws.
            BossTimes.Run(at >= 0 && at + 1 < args.Length ? ulong.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture) : 1);
            return;
        }

        if (args.Contains("--seek"))
        {
            var at = Array.IndexOf(args, "--seek");
            // "--seek --minutes 5" leaves file null, so SeekRun records 5 minutes itself; with a
            // path it loads that replay and ignores the minutes.
            var file = at + 1 < args.Length && !args[at + 1].StartsWith("--", StringComparison.Ordinal) ? args[at + 1] : null;
            var m = Array.IndexOf(args, "--minutes");
            SeekRun.Run(file, m >= 0 && m + 1 < args.Length ? int.Parse(args[m + 1], System.Globalization.CultureInfo.InvariantCulture) : 30);
            return;
        }

        if (args.Contains("--quick"))
        {
            QuickRun.Run();
            return;
        }

        // The arguments pass through unchanged, so BenchmarkDotNet's own options, such as
        // --filter, work here.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
