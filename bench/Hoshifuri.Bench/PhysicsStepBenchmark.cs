using BenchmarkDotNet.Attributes;

namespace Hoshifuri.Bench;

/// One frame of the runtime over a steady field of N moving bodies.
[MemoryDiagnoser]
[ShortRunJob]
public class PhysicsStepBenchmark
{
    public const int WARM_UP_FRAMES = 600;

    private ShooterField field = null!;

    [Params(500, 1000, 2000, 4000)]
    public int N { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        field = new ShooterField(N);
        field.Step(WARM_UP_FRAMES);
    }

    [Benchmark]
    public void Step() => field.Runtime.Step();
}
