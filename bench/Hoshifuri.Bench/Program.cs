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

        if (args.Contains("--overdraw"))
        {
            OverdrawRun.Run();
            return;
        }

        if (args.Contains("--mix"))
        {
            var at = Array.IndexOf(args, "--out");
            if (!MixRun.Run(at >= 0 && at + 1 < args.Length ? args[at + 1] : null)) Environment.ExitCode = 1;
            return;
        }

        if (args.Contains("--boss-times"))
        {
            var at = Array.IndexOf(args, "--seed");
            BossTimes.Run(at >= 0 && at + 1 < args.Length ? ulong.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture) : 1);
            return;
        }

        if (args.Contains("--quick"))
        {
            QuickRun.Run();
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
