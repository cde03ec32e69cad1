using BenchmarkDotNet.Attributes;
using Hoshifuri.Engine.Storage;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Bench;

/// The progress store's save: the whole synchronous save, and the part a frame pays for when it
/// asks for a background save.
[MemoryDiagnoser]
[ShortRunJob]
public class StoreSaveBenchmark
{
    private string directory = null!;
    private PreferenceStore store = null!;

    [GlobalSetup]
    public void Setup()
    {
        directory = Directory.CreateTempSubdirectory("hoshifuri-bench-store").FullName;
        store = StoreSaveRun.FullStore(directory);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.WaitForBackgroundSaves();
        Directory.Delete(directory, recursive: true);
    }

    [Benchmark]
    public bool Save()
    {
        DataManager.Exp += 1;
        return store.Save();
    }

    [Benchmark]
    public bool SaveInBackgroundOnTheFrame()
    {
        DataManager.Exp += 1;
        return store.SaveInBackground();
    }
}
