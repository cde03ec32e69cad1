/*
 * Exercises PreferenceStore.SaveInBackground against a real folder: values are set, a save is
 * asked for, WaitForBackgroundSaves lets it finish, and a second store opened on the same path
 * shows what reached the disk. IsDirty tells whether values are still unsaved, and the logs show
 * which notes or errors were reported. StoreFolder swaps LastLog for a new log on each Open or
 * NewLog, so the order of opening and log checks matters.
 */
using Hoshifuri.Engine.Storage;

namespace Hoshifuri.Engine.Tests.Storage;

public class BackgroundSaveTests
{
    [Fact]
    public void A_background_save_writes_the_values_of_the_moment_it_was_asked_and_logs_its_note_once_on_disk()
    {
        var folder = new StoreFolder();
        var store = folder.Open();
        // Taken now, because opening another store below replaces LastLog.
        var storeLog = folder.LastLog;
        StoreFolder.SetGeneration(store, 4);

        Assert.True(store.SaveInBackground("at the end of a run"));
        StoreFolder.SetGeneration(store, 5); // after the copy: not in this save
        store.WaitForBackgroundSaves();

        // Generation 4 is on disk but 5 was set after the copy, so the store still has something
        // to save.
        Assert.True(store.IsDirty);
        Assert.Equal(4, StoreFolder.GenerationOf(new PreferenceStore(folder.StorePath, PreferenceStore.DEFAULT_SECRET, folder.NewLog())));
        Assert.Contains(storeLog.Lines, l => l.EndsWith("INFO progress store: saved at the end of a run", StringComparison.Ordinal));
        Assert.True(store.Save());
        Assert.Equal(5, StoreFolder.GenerationOf(folder.Open()));
    }

    [Fact]
    public void Saves_asked_in_a_burst_end_with_the_newest_values_and_never_an_older_copy_over_them()
    {
        var folder = new StoreFolder();
        var store = folder.Open();
        for (var g = 1; g <= 200; g++)
        {
            StoreFolder.SetGeneration(store, g);
            store.SaveInBackground();
            // Every fiftieth round a foreground save cuts in while background saves may still be
            // under way.
            if (g % 50 == 0) Assert.True(store.Save());
        }

        StoreFolder.SetGeneration(store, 201);
        store.SaveInBackground();
        store.WaitForBackgroundSaves();

        Assert.False(store.IsDirty);
        // With nothing changed since the last save, the call returns false.
        Assert.False(store.SaveInBackground());
        Assert.Equal(201, StoreFolder.GenerationOf(folder.Open()));
        // The Open just above made a new log, so this checks that loading the result raised no
        // complaint.
        Assert.Empty(folder.LastLog.Lines);
        Assert.False(File.Exists(folder.StorePath + ".tmp"));
    }

    [Fact]
    public void A_note_is_logged_when_its_values_are_on_disk_even_when_a_later_save_wrote_them()
    {
        var folder = new StoreFolder();
        var store = folder.Open();
        var storeLog = folder.LastLog;
        for (var g = 1; g <= 50; g++)
        {
            StoreFolder.SetGeneration(store, g);
            store.SaveInBackground(g % 10 == 0 ? $"run {g}" : null);
            // Asked again with no value changed in between; this note must be logged too, even if
            // the first request already covers its values.
            store.SaveInBackground(g % 10 == 0 ? $"run {g} again" : null);
        }

        store.WaitForBackgroundSaves();
        for (var g = 10; g <= 50; g += 10)
        {
            Assert.Contains(storeLog.Lines, l => l.EndsWith($"saved run {g}", StringComparison.Ordinal));
            Assert.Contains(storeLog.Lines, l => l.EndsWith($"saved run {g} again", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_failed_background_save_keeps_the_store_dirty_so_the_next_one_tries_again()
    {
        var folder = new StoreFolder();
        // A plain file stands where the store's parent folder should be, so the save cannot create
        // anything beneath it.
        var blocker = Path.Combine(folder.Directory, "not-yet-a-folder");
        File.WriteAllText(blocker, "x");
        var log = folder.NewLog();
        var store = new PreferenceStore(Path.Combine(blocker, PreferenceStore.FILE_NAME), PreferenceStore.DEFAULT_SECRET, log);
        store.SetInt("stage", 3);

        Assert.True(store.SaveInBackground());
        store.WaitForBackgroundSaves();
        Assert.True(store.IsDirty);
        Assert.Contains("could not save", Assert.Single(folder.LastLog.Lines));

        // With the file gone the path is free, and the save has to make the folder itself.
        File.Delete(blocker);
        Assert.True(store.SaveInBackground());
        store.WaitForBackgroundSaves();
        Assert.False(store.IsDirty);
        Assert.Equal(3, new PreferenceStore(store.Path, PreferenceStore.DEFAULT_SECRET, folder.NewLog()).GetInt("stage", 0));
    }

    // A save's copy of the values is kept for the next one: a store that grows past it, or
    // shrinks below it, still writes exactly the keys it holds.
    [Fact]
    public void Saves_of_a_store_that_grows_and_shrinks_write_exactly_its_keys()
    {
        var folder = new StoreFolder();
        var store = folder.Open();
        for (var round = 1; round <= 3; round++)
        {
            // Rounds hold 40, 80 and 120 keys. Adding the round to each value changes the old keys
            // as well, so a stale value from the earlier copy would show.
            for (var k = 0; k < 40 * round; k++) store.SetInt($"key{k}", k + round);
            Assert.True(store.SaveInBackground());
            store.WaitForBackgroundSaves();
            Assert.Equal(store.Entries(), folder.Open().Entries());
        }

        // Down from 120 keys to one: any entry left over in the kept copy would turn up in the
        // reopened store.
        store.DeleteAll();
        store.SetInt("only", 1);
        Assert.True(store.SaveInBackground());
        store.WaitForBackgroundSaves();
        Assert.Equal([new KeyValuePair<string, object>("only", 1)], folder.Open().Entries());
    }

    // The frame that asks for the periodic save only copies the values into the copy kept from
    // the last save.
    [Fact]
    public void A_background_save_allocates_nothing_on_the_asking_thread_once_a_copy_is_kept()
    {
        var folder = new StoreFolder();
        var store = folder.Open();
        for (var k = 0; k < 30; k++) store.SetInt($"key{k}", k);
        // This first save may allocate, since it makes the copy; measuring starts after it.
        Assert.True(store.SaveInBackground());
        store.WaitForBackgroundSaves();

        for (var g = 1; g <= 5; g++)
        {
            store.SetInt("key0", g);
            // The counter covers the calling thread alone, so what a writer on another thread
            // allocates is not counted.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Assert.True(store.SaveInBackground());
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            // Waiting keeps the rounds apart, so no save is still running when the next one is
            // measured.
            store.WaitForBackgroundSaves();
        }

        Assert.Equal(5, folder.Open().GetInt("key0", 0));
    }
}
