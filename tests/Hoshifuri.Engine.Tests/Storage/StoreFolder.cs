using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Engine.Storage;

namespace Hoshifuri.Engine.Tests.Storage;

/// A fresh temp folder for one test's store; each Open gets its own log so a test can count lines.
internal sealed class StoreFolder
{
    public string Directory { get; } = TestScope.TempFolder("hoshifuri-store");
    public string StorePath => Path.Combine(Directory, PreferenceStore.FILE_NAME);
    public string Backup => StorePath + ".bak";
    public MemoryLog LastLog { get; private set; } = new();

    public PreferenceStore Open(string secret = PreferenceStore.DEFAULT_SECRET) => new(StorePath, secret, NewLog());

    public Log NewLog()
    {
        var log = new Log(() => 0);
        LastLog = new MemoryLog();
        LastLog.Attach(log);
        TestScope.Watch(log);
        return log;
    }

    /// Saves a store whose keys all hold values of one generation.
    public void SaveGeneration(int generation, string secret = PreferenceStore.DEFAULT_SECRET)
    {
        var store = Open(secret);
        SetGeneration(store, generation);
        Assert.True(store.Save());
    }

    public static void SetGeneration(PreferenceStore store, int generation)
    {
        store.SetInt("stage", generation);
        store.SetLong("score", generation * 1000L);
        store.SetBool("cleared", generation % 2 == 1);
    }

    /// The generation every key agrees on, 0 for an empty store; fails on a mix.
    public static int GenerationOf(PreferenceStore store)
    {
        var g = store.GetInt("stage", 0);
        Assert.Equal(g * 1000L, store.GetLong("score", 0));
        Assert.Equal(g % 2 == 1, store.GetBool("cleared", false));
        return g;
    }
}
