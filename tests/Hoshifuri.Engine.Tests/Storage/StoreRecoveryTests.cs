/*
 * Damages store files on disk and checks what a reopened PreferenceStore recovers, logs and keeps.
 * The usual path is to save good generations, alter bytes or files, open the store, check its
 * values and the log, then save and see that the damaged bytes live on as a separate copy. A save
 * turns the previous file into the backup, so tests that need a backup save twice. WithLength and
 * EntryBounds carry the offsets of the file layout, so a format change has to be made here as
 * well.
 */
using System.Buffers.Binary;
using Hoshifuri.Engine.Storage;

namespace Hoshifuri.Engine.Tests.Storage;

public class StoreRecoveryTests
{
    /// <summary>
    /// Pairs each kind of damage with and without a backup, 14 cases in all. A name added here
    /// without its own arm in the switch of the test would run as the overwritten length.
    /// </summary>
    public static TheoryData<string, bool> Damages()
    {
        var data = new TheoryData<string, bool>();
        foreach (var damage in new[] { "empty", "one byte", "cut at the end", "cut in half", "garbage", "bytes appended", "length overwritten" })
        {
            data.Add(damage, true);
            data.Add(damage, false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_structurally_damaged_file_falls_back_to_the_backup_then_to_defaults_with_one_warning(string damage, bool withBackup)
    {
        var folder = new StoreFolder();
        // With both saves the backup holds generation 1 and the file 2, so the number read later
        // tells its source: 1 is the backup, 0 the defaults, and 2 would mean the damage went
        // unnoticed.
        if (withBackup) folder.SaveGeneration(1);
        folder.SaveGeneration(2);
        var good = File.ReadAllBytes(folder.StorePath);
        // Each arm gives the bytes to write and the words the warning must contain. The last one
        // claims 65535 bytes for the first entry, far more than the file holds.
        var (bad, reason) = damage switch
        {
            "empty" => (Array.Empty<byte>(), "empty"),
            "one byte" => (good[..1], "truncated"),
            "cut at the end" => (good[..^5], "truncated"),
            "cut in half" => (good[..(good.Length / 2)], "truncated"),
            "garbage" => (Garbage(good.Length), "wrong magic"),
            "bytes appended" => ([.. good, 0, 1, 2], "stray bytes"),
            _ => (WithLength(good, 0xFFFF), "bad length"),
        };
        File.WriteAllBytes(folder.StorePath, bad);

        var store = folder.Open();

        Assert.Equal(withBackup ? 1 : 0, StoreFolder.GenerationOf(store));
        Assert.Equal(withBackup ? StoreRecovery.FromBackup : StoreRecovery.Reset, store.Recovery);
        var line = Assert.Single(folder.LastLog.Lines);
        Assert.Contains("WARN", line);
        Assert.Contains(folder.StorePath, line);
        Assert.Contains(reason, line);
        Assert.Contains(withBackup ? "loaded the backup" : "no backup", line);
        // Opening must leave the damaged file as it is; moving it aside is left to the save.
        Assert.Equal(bad, File.ReadAllBytes(folder.StorePath));

        // No setter has run, yet this save must write the recovered values, because the store
        // opened after it has to load them without logging a line.
        Assert.True(store.Save());
        Assert.Equal(bad, File.ReadAllBytes(Assert.Single(DamagedCopies.Of(folder.StorePath))));
        Assert.Equal(withBackup ? 1 : 0, StoreFolder.GenerationOf(folder.Open()));
        Assert.Empty(folder.LastLog.Lines);
    }

    /// <summary>
    /// Offsets count from the start of the entry: the length takes bytes 0 and 1, the nonce 2 to
    /// 13, the tag 14 to 29, and the ciphertext begins at 30. A negative offset counts back from
    /// the end, so -1 is the last ciphertext byte.
    /// </summary>
    [Theory]
    [InlineData("nonce", 2, true)]
    [InlineData("tag", 14, true)]
    [InlineData("ciphertext", 30, true)]
    [InlineData("ciphertext end", -1, true)]
    [InlineData("ciphertext", 30, false)]
    public void A_flipped_byte_in_one_entry_takes_that_entry_from_the_backup_and_keeps_the_others(string where, int offset, bool withBackup)
    {
        var folder = new StoreFolder();
        if (withBackup) folder.SaveGeneration(1);
        folder.SaveGeneration(3);
        var bytes = File.ReadAllBytes(folder.StorePath);
        // Entries are sorted by key: cleared, score, stage.
        var (start, end) = EntryBounds(bytes, 2);
        bytes[offset >= 0 ? start + offset : end + offset] ^= 0x20;
        File.WriteAllBytes(folder.StorePath, bytes);

        var store = folder.Open();

        // The default of -1 separates the outcomes: 3 is the damaged file's own value, 1 the
        // backup's, and -1 means the entry was dropped.
        Assert.Equal(withBackup ? 1 : -1, store.GetInt("stage", -1));
        // Score and cleared still belong to generation 3 while stage does not, so GenerationOf
        // would fail on this mix and the keys are checked one by one.
        Assert.Equal(3000L, store.GetLong("score", 0));
        Assert.True(store.GetBool("cleared", false));
        Assert.Equal(withBackup ? StoreRecovery.FromBackup : StoreRecovery.PartlyReset, store.Recovery);
        var line = Assert.Single(folder.LastLog.Lines);
        Assert.Contains("WARN", line);
        Assert.Contains($"{folder.StorePath}: 1 of 3 entries failed authentication", line);
        Assert.Contains(withBackup ? $"took 1 from the backup {folder.Backup}" : "no backup; they read as defaults", line);

        Assert.True(store.Save());
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(DamagedCopies.Of(folder.StorePath))));
        // The damaged file must not take the place of the good backup when the recovered store is
        // saved.
        if (withBackup) Assert.Equal(1, StoreFolder.GenerationOf(new PreferenceStore(folder.Backup, PreferenceStore.DEFAULT_SECRET, folder.NewLog())));
        Assert.Equal(withBackup ? 1 : -1, folder.Open().GetInt("stage", -1));
        Assert.Empty(folder.LastLog.Lines);
    }

    [Fact]
    public void A_counter_lost_to_damage_comes_back_from_the_backup_and_never_resets()
    {
        var folder = new StoreFolder();
        var store = folder.Open();
        store.SetLong("Try", 41);
        store.SetLong("Exp", 500);
        Assert.True(store.Save());
        // After this second save the file holds 42 and the backup 41, so the damaged counter falls
        // back by one step and not to 0.
        store.SetLong("Try", 42);
        Assert.True(store.Save());
        var bytes = File.ReadAllBytes(folder.StorePath);
        // Sorted: Exp, Try; damage Try's ciphertext.
        bytes[EntryBounds(bytes, 1).Start + 30] ^= 1;
        File.WriteAllBytes(folder.StorePath, bytes);

        Assert.Equal(41, folder.Open().GetLong("Try", 0));
    }

    [Fact]
    public void Every_damaged_copy_is_kept_under_its_own_name_up_to_the_newest_few()
    {
        var folder = new StoreFolder();
        var damages = new List<byte[]>();
        // Two rounds more than are kept, so the two oldest copies must be gone at the end.
        for (var round = 1; round <= DamagedCopies.KEPT + 2; round++)
        {
            folder.SaveGeneration(round);
            // Garbage of different lengths shares its leading bytes, so the growing length is what
            // tells the rounds apart.
            var bad = Garbage(40 + round);
            damages.Add(bad);
            File.WriteAllBytes(folder.StorePath, bad);
            Assert.True(folder.Open().Save());
        }

        var kept = DamagedCopies.Of(folder.StorePath);
        // The comparison is ordered: the copies must be listed from oldest to newest.
        Assert.Equal(damages[^DamagedCopies.KEPT..], kept.Select(File.ReadAllBytes));
        Assert.All(kept, k => Assert.Matches(@"progress\.dat\.damaged-\d{8}-\d{6}\.\d{3}(-\d\d)?$", k));
    }

    [Fact]
    public void A_damaged_backup_is_kept_too_rather_than_overwritten_by_the_next_save()
    {
        var folder = new StoreFolder();
        var bad = Garbage(64);
        File.WriteAllBytes(folder.Backup, bad);

        var store = folder.Open();
        Assert.Contains("the backup", Assert.Single(folder.LastLog.Lines));
        StoreFolder.SetGeneration(store, 1);
        Assert.True(store.Save());
        // The second save is the one that has a store file to move into the backup's place, where
        // the garbage would be lost if it had not been set aside.
        StoreFolder.SetGeneration(store, 2);
        Assert.True(store.Save());

        Assert.Equal(bad, File.ReadAllBytes(Assert.Single(DamagedCopies.Of(folder.StorePath))));
        Assert.Equal(2, StoreFolder.GenerationOf(folder.Open()));
    }

    [Fact]
    public void A_wrong_key_reads_defaults_with_one_line_and_leaves_the_files_for_the_right_key()
    {
        var folder = new StoreFolder();
        folder.SaveGeneration(1, "right-key");
        folder.SaveGeneration(2, "right-key");

        var wrong = folder.Open("wrong-key");

        Assert.Equal(0, StoreFolder.GenerationOf(wrong));
        Assert.Equal(StoreRecovery.Reset, wrong.Recovery);
        var line = Assert.Single(folder.LastLog.Lines);
        Assert.Contains("different key", line);
        Assert.Contains(folder.Backup, line);
        Assert.DoesNotContain("right-key", line);
        Assert.DoesNotContain("wrong-key", line);
        // Opening with the wrong key must not have touched the files, so the right key still reads
        // generation 2.
        Assert.Equal(2, StoreFolder.GenerationOf(folder.Open("right-key")));

        StoreFolder.SetGeneration(wrong, 5);
        Assert.True(wrong.Save());
        Assert.Equal(5, StoreFolder.GenerationOf(folder.Open("wrong-key")));
        // Neither file was the wrong key's to throw away: both are kept for the right key.
        var kept = DamagedCopies.Of(folder.StorePath).Select(f => StoreFolder.GenerationOf(new PreferenceStore(f, "right-key", folder.NewLog())));
        // Sorted first, so the test does not depend on which of the two files was set aside first.
        Assert.Equal([1, 2], kept.Order());
    }

    [Theory]
    [InlineData("temp file half written")]
    [InlineData("temp file written, not yet renamed")]
    [InlineData("store moved to the backup, temp file not yet renamed")]
    public void A_save_cut_short_at_any_step_leaves_the_previous_store_loadable(string step)
    {
        var folder = new StoreFolder();
        folder.SaveGeneration(1);
        // A separate folder yields complete, valid bytes of generation 2 without disturbing the
        // store under test.
        var next = new StoreFolder();
        next.SaveGeneration(2);
        var newBytes = File.ReadAllBytes(next.StorePath);
        var temp = folder.StorePath + ".tmp";
        File.WriteAllBytes(temp, step == "temp file half written" ? newBytes[..(newBytes.Length / 2)] : newBytes);
        // In this step the main path is empty and only the backup holds generation 1.
        if (step.StartsWith("store moved", StringComparison.Ordinal)) File.Move(folder.StorePath, folder.Backup);

        var store = folder.Open();

        Assert.Equal(1, StoreFolder.GenerationOf(store));
        // An interrupted save does not count as damage, even when the values had to come from the
        // backup.
        Assert.Equal(StoreRecovery.None, store.Recovery);
        Assert.DoesNotContain(folder.LastLog.Lines, l => l.Contains("WARN", StringComparison.Ordinal));

        StoreFolder.SetGeneration(store, 3);
        Assert.True(store.Save());
        // The next save must also clear away the temp file left by the interrupted one.
        Assert.False(File.Exists(temp));
        Assert.Equal(3, StoreFolder.GenerationOf(folder.Open()));
        Assert.Empty(folder.LastLog.Lines);
    }

    [Fact]
    public void An_unwritable_folder_fails_every_save_but_says_so_once_and_keeps_the_values()
    {
        var folder = new StoreFolder();
        var blocker = Path.Combine(folder.Directory, "not-a-folder");
        File.WriteAllText(blocker, "x");
        var store = new PreferenceStore(Path.Combine(blocker, PreferenceStore.FILE_NAME), PreferenceStore.DEFAULT_SECRET, folder.NewLog());
        store.SetInt("stage", 4);

        Assert.False(store.Save());
        // A new value between the attempts shows that the second failure stays silent and still
        // keeps what was set.
        store.SetInt("stage", 5);
        Assert.False(store.Save());

        var line = Assert.Single(folder.LastLog.Lines);
        Assert.Contains("could not save", line);
        Assert.Contains(blocker, line);
        Assert.Equal(5, store.GetInt("stage", 0));
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void The_first_save_creates_a_missing_data_folder()
    {
        var folder = new StoreFolder();
        var dataDirectory = Path.Combine(folder.Directory, "new", "data");
        var store = PreferenceStore.Open(dataDirectory, folder.NewLog());
        store.SetInt("stage", 2);

        Assert.True(store.Save());
        Assert.Equal(2, PreferenceStore.Open(dataDirectory, folder.NewLog()).GetInt("stage", 0));
    }

    /// <summary>
    /// The bytes are the same on every run: 7, 138, 13 and so on, each the low byte of i * 131 + 7.
    /// </summary>
    private static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        for (var i = 0; i < length; i++) bytes[i] = (byte)(i * 131 + 7);
        return bytes;
    }

    private static byte[] WithLength(byte[] file, ushort length)
    {
        var copy = file.ToArray();
        // Offset 12 is the length of the first entry, right after the header. The write goes to a
        // copy, so the caller's good bytes stay intact.
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(12), length);
        return copy;
    }

    /// Start and end of entry index in a store file: a 12-byte header, then per entry a u16 length,
    /// a 12-byte nonce, a 16-byte tag and the ciphertext.
    private static (int Start, int End) EntryBounds(byte[] file, int index)
    {
        var at = 12;
        // There is no end condition, so an index past the last entry runs off the file and throws.
        for (var i = 0; ; i++)
        {
            // The stored length counts only the ciphertext; 30 is 2 + 12 + 16 for the fields
            // before it. With 4 bytes of ciphertext, the entry at 12 ends at 46, where the next
            // one starts.
            var end = at + 30 + BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(at));
            if (i == index) return (at, end);
            at = end;
        }
    }
}
