/*
 * Fills a store with one value of each type, dumps it as JSON and parses that again to check that
 * no value loses its type or precision.
 */
using System.Text.Json;
using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Engine.Storage;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Game.Tests.Storage;

public class StoreDumpTests
{
    [Fact]
    public void Every_stored_key_is_listed_with_its_typed_value()
    {
        var store = new PreferenceStore(null, PreferenceStore.DEFAULT_SECRET, new Log(() => 0));
        // Too long for a double, which would round it to 1 followed by 18 zeros, so this shows
        // that whole numbers are written exactly.
        store.SetLong("Exp", 999_999_999_999_999_999);
        // Above long.MaxValue, so it must be written as unsigned.
        store.SetULong("DestroyEnemyZyako", ulong.MaxValue);
        store.SetBool("IsVibe", false);
        store.SetInt("UnlockLevel", 3);
        store.SetFloat("ControlSenstive", 1.5f);
        // JSON has no number for NaN, so the dump is expected to hold it as text.
        store.SetFloat("Broken", float.NaN);

        using var doc = JsonDocument.Parse(StoreDump.ToJson(store));
        var root = doc.RootElement;

        Assert.Equal(999_999_999_999_999_999, root.GetProperty("Exp").GetInt64());
        Assert.Equal(ulong.MaxValue, root.GetProperty("DestroyEnemyZyako").GetUInt64());
        Assert.False(root.GetProperty("IsVibe").GetBoolean());
        Assert.Equal(3, root.GetProperty("UnlockLevel").GetInt32());
        Assert.Equal(1.5f, root.GetProperty("ControlSenstive").GetSingle());
        Assert.Equal("NaN", root.GetProperty("Broken").GetString());
    }
}
