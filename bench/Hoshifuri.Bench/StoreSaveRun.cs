using System.Diagnostics;
using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Engine.Storage;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Bench;

/// What a save of the progress store costs: the frame that asks for a background save pays only
/// for the copy of the values; the pool thread pays for sealing, writing, flushing to disk and
/// renaming. Measured on a store holding the keys a long-played game has.
public static class StoreSaveRun
{
    private const int SAVES = 200;

    public static PreferenceStore FullStore(string directory)
    {
        var store = PreferenceStore.Open(directory, new Log(() => 0));
        DataManager.Attach(store);
        DataManager.UnlockAllStageAndMaxLvWeapon();
        DataManager.Exp = 123_456_789;
        DataManager.MugenPt = 9_876_543;
        DataManager.Try = 4321;
        DataManager.Death = 4000;
        DataManager.IsRokumen = true;
        DataManager.ControlBgmVolume = 0.7f;
        foreach (var kind in new[] { "Meteorite", "Zyako", "Syako", "CarGarage", "Boss" }) DataManager.DestroyEnemy(kind, 99_999);
        return store;
    }

    public static void Run()
    {
        var directory = Directory.CreateTempSubdirectory("hoshifuri-bench-store").FullName;
        try
        {
            var store = FullStore(directory);
            store.Save();
            var caller = new double[SAVES];
            var whole = new double[SAVES];
            for (var i = 0; i < SAVES; i++)
            {
                DataManager.Exp += 1;
                var t0 = Stopwatch.GetTimestamp();
                store.SaveInBackground();
                caller[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
                store.WaitForBackgroundSaves();
                whole[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }

            Array.Sort(caller);
            Array.Sort(whole);
            var bytes = new FileInfo(store.Path!).Length;
            Console.WriteLine();
            Console.WriteLine($"Progress store save, {store.Entries().Count} keys, {bytes} bytes on disk, {SAVES} saves:");
            Console.WriteLine($"  on the frame (copy and hand-off): median {caller[SAVES / 2]:F1} µs, 99th percentile {caller[SAVES * 99 / 100]:F1} µs");
            Console.WriteLine($"  whole save on the pool thread (seal, write, flush, rename): median {whole[SAVES / 2]:F2} ms, 99th percentile {whole[SAVES * 99 / 100]:F2} ms");
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }
}
