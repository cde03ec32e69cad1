/*
 * Checks which secret a store is opened with: the environment value, else the first line of
 * store.key in the data folder, else the built-in one. The order is tested on StoreSecret.Resolve
 * directly, then through PreferenceStore.Open by saving with the key from one source and reading
 * with it from another.
 */
using Hoshifuri.Engine.Storage;

namespace Hoshifuri.Engine.Tests.Storage;

/// The environment is passed in as a lookup, so these tests never touch the process's variables.
public class StoreSecretTests
{
    /// <summary>
    /// An empty environment value counts as unset, and the key is trimmed. A blank first line means
    /// no key, even if text follows on the second.
    /// </summary>
    [Theory]
    [InlineData("from-env", "from-file\n", "from-env")]
    [InlineData(null, "from-file\r\nsecond line\n", "from-file")]
    [InlineData("", "  from-file  \n", "from-file")]
    [InlineData(null, null, PreferenceStore.DEFAULT_SECRET)]
    [InlineData(null, "\nfrom-file\n", PreferenceStore.DEFAULT_SECRET)]
    public void The_key_comes_from_the_environment_then_store_key_then_the_built_in_value(string? env, string? keyFile, string expected)
    {
        var folder = new StoreFolder();
        if (keyFile != null) File.WriteAllText(Path.Combine(folder.Directory, "store.key"), keyFile);

        var secret = StoreSecret.Resolve(folder.Directory, Lookup(env), folder.NewLog());

        Assert.Equal(expected, secret);
        // Both sample secrets contain "from-", so this one check catches either of them in the
        // log.
        Assert.DoesNotContain(folder.LastLog.Lines, l => l.Contains("from-", StringComparison.Ordinal));
    }

    [Fact]
    public void Open_encrypts_with_the_resolved_key()
    {
        var folder = new StoreFolder();
        var store = PreferenceStore.Open(folder.Directory, folder.NewLog(), Lookup("env-key"));
        StoreFolder.SetGeneration(store, 7);
        Assert.True(store.Save());

        File.WriteAllText(Path.Combine(folder.Directory, "store.key"), "env-key\n");
        Assert.Equal(7, StoreFolder.GenerationOf(PreferenceStore.Open(folder.Directory, folder.NewLog(), Lookup(null))));
        Assert.Equal(7, StoreFolder.GenerationOf(new PreferenceStore(folder.StorePath, "env-key", folder.NewLog())));
        // Reading nothing with the built-in key proves that the file was not simply written with
        // it.
        Assert.Equal(0, StoreFolder.GenerationOf(new PreferenceStore(folder.StorePath, PreferenceStore.DEFAULT_SECRET, folder.NewLog())));
    }

    [Fact]
    public void An_unreadable_key_file_is_one_warning_and_the_built_in_key()
    {
        var folder = new StoreFolder();
        // A folder with the key file's name makes reading fail while the path still exists.
        Directory.CreateDirectory(Path.Combine(folder.Directory, "store.key"));

        var secret = StoreSecret.Resolve(folder.Directory, Lookup(null), folder.NewLog());

        Assert.Equal(PreferenceStore.DEFAULT_SECRET, secret);
        Assert.Contains("store.key", Assert.Single(folder.LastLog.Lines));
    }

    /// <summary>
    /// Answers to one variable name only, so asking for another name fails the tests.
    /// </summary>
    private static Func<string, string?> Lookup(string? value) =>
        name => name == "HOSHIFURI_STORE_KEY" ? value : null;
}
