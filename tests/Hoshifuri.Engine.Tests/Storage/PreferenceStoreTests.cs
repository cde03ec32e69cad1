/*
 * Covers the everyday behaviour of PreferenceStore: typed values, defaults, saving only what
 * changed, deletion, listing and access without allocation. Tests concerned with the file open a
 * second store on the same path to see what was written, while the others pass a null path and
 * stay in memory. StoreFolder starts a new LastLog with each store it opens, so a check on LastLog
 * speaks for the latest one only.
 */
using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Engine.Storage;

namespace Hoshifuri.Engine.Tests.Storage;

public class PreferenceStoreTests
{
    [Fact]
    public void Every_type_round_trips_through_the_file_with_its_extremes()
    {
        var folder = new StoreFolder();
        var first = folder.Open();
        first.SetBool("bool.true", true);
        first.SetBool("bool.false", false);
        first.SetInt("int.min", int.MinValue);
        first.SetInt("int.max", int.MaxValue);
        first.SetInt("int.negative", -7);
        first.SetLong("long.min", long.MinValue);
        first.SetLong("long.max", long.MaxValue);
        first.SetULong("ulong.max", ulong.MaxValue);
        first.SetULong("ulong.zero", 0);
        first.SetFloat("float.nan", float.NaN);
        first.SetFloat("float.negative-zero", -0f);
        first.SetFloat("float.infinity", float.PositiveInfinity);
        first.SetFloat("float.minus-infinity", float.NegativeInfinity);
        first.SetFloat("float.epsilon", float.Epsilon);
        first.SetInt("ステージ", 3);
        Assert.True(first.Save());

        var second = folder.Open();
        // Each default passed below differs from the stored value, so a lost key cannot pass by
        // returning its default.
        Assert.True(second.GetBool("bool.true", false));
        Assert.False(second.GetBool("bool.false", true));
        Assert.Equal(int.MinValue, second.GetInt("int.min", 0));
        Assert.Equal(int.MaxValue, second.GetInt("int.max", 0));
        Assert.Equal(-7, second.GetInt("int.negative", 0));
        Assert.Equal(long.MinValue, second.GetLong("long.min", 0));
        Assert.Equal(long.MaxValue, second.GetLong("long.max", 0));
        Assert.Equal(ulong.MaxValue, second.GetULong("ulong.max", 1));
        Assert.Equal(0UL, second.GetULong("ulong.zero", 1));
        Assert.True(float.IsNaN(second.GetFloat("float.nan", 0)));
        // Negative zero compares equal to zero, so only the bit pattern shows whether the sign
        // survived.
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(second.GetFloat("float.negative-zero", 1)));
        Assert.Equal(float.PositiveInfinity, second.GetFloat("float.infinity", 0));
        Assert.Equal(float.NegativeInfinity, second.GetFloat("float.minus-infinity", 0));
        Assert.Equal(float.Epsilon, second.GetFloat("float.epsilon", 0));
        Assert.Equal(3, second.GetInt("ステージ", 0));
        Assert.Empty(folder.LastLog.Lines);
    }

    [Fact]
    public void A_missing_file_is_a_fresh_store_that_reads_defaults_without_a_word()
    {
        var folder = new StoreFolder();
        var store = folder.Open();

        Assert.False(store.HasKey("stage"));
        Assert.Equal(4, store.GetInt("stage", 4));
        Assert.Equal(-1.5f, store.GetFloat("volume", -1.5f));
        // The reads above must not store the defaults they return, or the store would now have
        // something to save.
        Assert.False(store.IsDirty);
        Assert.Empty(folder.LastLog.Lines);
    }

    [Fact]
    public void A_key_read_with_another_type_reads_the_default_before_and_after_a_save()
    {
        var folder = new StoreFolder();
        var store = folder.Open();
        store.SetInt("k", 5);
        store.Save();

        // The same checks run on the live store and on one loaded from disk, so the type must be
        // kept in both. Even GetLong on the int 5 gives the default 3, with no widening.
        foreach (var s in new[] { store, folder.Open() })
        {
            Assert.True(s.HasKey("k"));
            Assert.True(s.GetBool("k", true));
            Assert.Equal(2f, s.GetFloat("k", 2f));
            Assert.Equal(3L, s.GetLong("k", 3L));
            Assert.Equal(4UL, s.GetULong("k", 4UL));
            Assert.Equal(5, s.GetInt("k", 0));
        }

        // Setting a key with another type replaces the entry: the int read then falls back to 0
        // and does not return the old 5.
        store.SetFloat("k", 1f);
        Assert.Equal(0, store.GetInt("k", 0));
        Assert.Equal(1f, store.GetFloat("k", 0));
    }

    [Fact]
    public void Entries_list_every_key_sorted_with_its_typed_value()
    {
        var store = new PreferenceStore(null, PreferenceStore.DEFAULT_SECRET, new Log(() => 0));
        store.SetULong("points", 9);
        store.SetBool("cleared", true);
        store.SetFloat("volume", 0.5f);
        store.SetInt("Stage", 2);
        store.SetLong("best", -3);

        // The order is by character code, so the capital S of "Stage" comes before the b of
        // "best". The boxed types count too, as 9UL does not equal a boxed 9L.
        KeyValuePair<string, object>[] expected =
            [new("Stage", 2), new("best", -3L), new("cleared", true), new("points", 9UL), new("volume", 0.5f)];
        Assert.Equal(expected, store.Entries());
    }

    [Fact]
    public void Save_writes_only_pending_changes_and_DeleteAll_empties_the_file()
    {
        var folder = new StoreFolder();
        var store = folder.Open();
        store.SetInt("stage", 1);
        Assert.True(store.IsDirty);
        Assert.True(store.Save());
        Assert.False(store.IsDirty);

        // Setting the value a key already holds must not mark the store dirty.
        store.SetInt("stage", 1);
        Assert.False(store.IsDirty);
        var written = File.GetLastWriteTimeUtc(folder.StorePath);
        // Moving the time stamp back a day makes a needless rewrite visible, since a write would
        // bring it back to the present.
        File.SetLastWriteTimeUtc(folder.StorePath, written.AddDays(-1));
        Assert.True(store.Save());
        Assert.Equal(written.AddDays(-1), File.GetLastWriteTimeUtc(folder.StorePath));

        store.DeleteAll();
        Assert.True(store.IsDirty);
        Assert.True(store.Save());
        Assert.Empty(folder.Open().Entries());
        // The save that empties the file leaves the previous contents in the backup, so stage 1
        // can still be read there.
        Assert.Equal(1, new PreferenceStore(folder.Backup, PreferenceStore.DEFAULT_SECRET, folder.NewLog()).GetInt("stage", 0));
    }

    [Fact]
    public void An_in_memory_store_keeps_values_and_writes_no_file()
    {
        var log = new MemoryLog();
        var l = new Log(() => 0);
        log.Attach(l);
        var store = PreferenceStore.Open(null, l);
        store.SetLong("score", 12);

        Assert.Null(store.Path);
        // With no path there is nothing to write, yet the save must report success and clear the
        // dirty state.
        Assert.True(store.Save());
        Assert.False(store.IsDirty);
        Assert.Equal(12, store.GetLong("score", 0));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Getting_and_setting_existing_keys_allocates_nothing()
    {
        var store = new PreferenceStore(null, PreferenceStore.DEFAULT_SECRET, new Log(() => 0));
        store.SetBool("b", true);
        store.SetInt("i", 1);
        store.SetFloat("f", 1);
        store.SetLong("l", 1);
        store.SetULong("u", 1);
        // A short warm-up keeps one-time allocations of the first calls out of the measured run.
        Churn(store, 10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Churn(store, 1000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Writes back a changed value for each type, so the setters do real work and do not stop at an
    /// equal value. The float is the exception: growing by half each round from 1, it reaches
    /// infinity at the 219th multiplication and stays there.
    /// </summary>
    private static void Churn(PreferenceStore store, int rounds)
    {
        for (var n = 0; n < rounds; n++)
        {
            store.SetBool("b", !store.GetBool("b", false));
            store.SetInt("i", store.GetInt("i", 0) + 1);
            store.SetFloat("f", store.GetFloat("f", 0) * 1.5f);
            store.SetLong("l", store.GetLong("l", 0) - 1);
            store.SetULong("u", store.GetULong("u", 0) + 1);
            _ = store.HasKey("i");
        }
    }
}
