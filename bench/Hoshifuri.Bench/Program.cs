using BenchmarkDotNet.Running;

namespace Hoshifuri.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Contains("--bosses"))
        {
            BossRun.Run();
            return;
        }

        if (args.Contains("--endless"))
        {
            EndlessRun.Run();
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
