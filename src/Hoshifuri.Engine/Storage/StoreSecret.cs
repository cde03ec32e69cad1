using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Engine.Files;

namespace Hoshifuri.Engine.Storage;

/// Where the store key comes from: the environment, else the first line of store.key in the data
/// dir, else the built-in value. The key itself is never logged.
internal static class StoreSecret
{
    public const string ENVIRONMENT_VARIABLE = "HOSHIFURI_STORE_KEY";
    public const string FILE_NAME = "store.key";
    private const int MAX_FILE_BYTES = 64 << 10;

    public static string Resolve(string? dataDirectory, Func<string, string?> environment, Log log)
    {
        var fromEnvironment = environment(ENVIRONMENT_VARIABLE);
        if (!string.IsNullOrEmpty(fromEnvironment)) return fromEnvironment;
        if (dataDirectory == null) return PreferenceStore.DEFAULT_SECRET;

        var file = Path.Combine(dataDirectory, FILE_NAME);
        try
        {
            if (OutsideFile.KindOf(file) == FileKind.Missing) return PreferenceStore.DEFAULT_SECRET;
            using var reader = new StringReader(OutsideFile.ReadAllText(file, MAX_FILE_BYTES));
            var line = reader.ReadLine()?.Trim();
            if (!string.IsNullOrEmpty(line)) return line;
            log.Warning($"progress store: {file} has an empty first line; using the built-in key");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // No key file is the ordinary case.
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"progress store: could not read {file} ({e.GetType().Name}: {e.Message}); using the built-in key");
        }

        return PreferenceStore.DEFAULT_SECRET;
    }
}
