/*
 * Puts an obstacle in the store's folder, then saves or loads through PreferenceStore and checks
 * that the values survive and that the obstacle is kept, replaced or reported. StoreFolder writes
 * numbered generations, so the number read back tells which save a loaded store came from. The
 * full disk is simulated by handing the store a stream factory whose stream throws.
 */
using Hoshifuri.Engine.Storage;

namespace Hoshifuri.Engine.Tests.Storage;

/// What a data folder can hold in the store's way: a planted link, a folder, a full disk.
public class StoreObstacleTests
{
    [Fact]
    public void A_link_planted_as_the_temporary_file_is_not_written_through()
    {
        var folder = new StoreFolder();
        var target = Path.Combine(folder.Directory, "elsewhere");
        File.WriteAllText(target, "not yours");
        // The link sits at the temporary name a save uses; writing through it would overwrite the
        // target's text.
        File.CreateSymbolicLink(folder.StorePath + ".tmp", target);

        folder.SaveGeneration(3);

        Assert.Equal("not yours", File.ReadAllText(target));
        Assert.Equal(3, StoreFolder.GenerationOf(folder.Open()));
        Assert.False(File.Exists(folder.StorePath + ".tmp"));
    }

    [Fact]
    public void A_folder_where_the_backup_goes_is_set_aside_and_the_save_goes_on()
    {
        var folder = new StoreFolder();
        folder.SaveGeneration(1);
        // The child folder makes the obstacle non-empty and lets the end of the test prove its
        // contents were kept.
        Directory.CreateDirectory(Path.Combine(folder.Backup, "inside"));

        var store = folder.Open();
        StoreFolder.SetGeneration(store, 2);
        Assert.True(store.Save());
        // The first save meets the folder, the second finds it already moved; the single match
        // below shows it was set aside once.
        StoreFolder.SetGeneration(store, 3);
        Assert.True(store.Save());

        Assert.Equal(3, StoreFolder.GenerationOf(folder.Open()));
        Assert.True(File.Exists(folder.Backup));
        // The folder is kept, with what it held, under a damaged copy's name.
        var aside = Assert.Single(Directory.GetDirectories(folder.Directory, PreferenceStore.FILE_NAME + DamagedCopies.MARK + "*"));
        Assert.True(Directory.Exists(Path.Combine(aside, "inside")));
    }

    [Fact]
    public async Task A_fifo_in_place_of_the_store_is_damage_not_a_wait_and_the_backup_loads()
    {
        if (!OperatingSystem.IsLinux()) return;
        var folder = new StoreFolder();
        folder.SaveGeneration(1);
        // The second save leaves generation 1 in the backup, which is why 1 is expected once the
        // main file is unusable.
        folder.SaveGeneration(2);
        File.Delete(folder.StorePath);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [folder.StorePath])) await mkfifo.WaitForExitAsync();

        var open = Task.Run(() => folder.Open());
        // Opening a FIFO for reading normally waits for a writer; if the load did that, the delay
        // would win and the test would fail.
        Assert.Same(open, await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(10))));
        var store = await open;
        Assert.Equal(1, StoreFolder.GenerationOf(store));
        Assert.Contains("FIFO", Assert.Single(folder.LastLog.Lines));
        Assert.True(store.Save());
        // The FIFO has been moved to a damaged copy, which leaves the store's own name free for a
        // regular file.
        Assert.Single(DamagedCopies.Of(folder.StorePath));
        Assert.Equal(1, StoreFolder.GenerationOf(folder.Open()));
    }

    [Fact]
    public void A_full_disk_keeps_the_store_on_disk_is_said_once_and_a_later_save_succeeds()
    {
        var folder = new StoreFolder();
        folder.SaveGeneration(1);
        var before = File.ReadAllBytes(folder.StorePath);
        var full = true;
        var log = folder.NewLog();
        // The factory reads the captured variable on each call, so clearing it later frees the
        // disk for this same store.
        var store = new PreferenceStore(folder.StorePath, PreferenceStore.DEFAULT_SECRET, log, null,
            path => full ? new FullDisk() : OutsideFileCreate(path));

        for (var generation = 2; generation <= 4; generation++)
        {
            StoreFolder.SetGeneration(store, generation);
            Assert.False(store.Save());
        }

        Assert.Equal(before, File.ReadAllBytes(folder.StorePath));
        Assert.False(File.Exists(folder.StorePath + ".tmp"));
        // Three saves failed, yet one line was logged.
        Assert.Contains("No space left", Assert.Single(folder.LastLog.Lines));
        Assert.True(store.IsDirty);

        full = false;
        Assert.True(store.Save());
        // No store has been opened since this one's log was made, so LastLog is still its log.
        Assert.Contains(folder.LastLog.Lines, l => l.Contains("saved " + folder.StorePath + " again", StringComparison.Ordinal));
        Assert.Equal(4, StoreFolder.GenerationOf(folder.Open()));
    }

    private static FileStream OutsideFileCreate(string path) => Hoshifuri.Engine.Files.OutsideFile.CreateExclusive(path);

    /// Takes a few bytes, then fails as a full disk does.
    private sealed class FullDisk : MemoryStream
    {
        /// <summary>
        /// Both overloads throw on their first call, so the save fails whichever one it uses.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");

        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
    }
}
