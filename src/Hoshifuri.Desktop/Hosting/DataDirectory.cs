using Hoshifuri.Engine.Files;

namespace Hoshifuri.Desktop.Hosting;

/// Where the player's files live. A folder that cannot be written does not stop the game: it runs
/// on without saving and says so once.
public static class DataDirectory
{
    public static string DefaultPath(Func<string, string?> getEnv) => DefaultPath(getEnv, OperatingSystem.IsWindows());

    internal static string DefaultPath(Func<string, string?> getEnv, bool windows)
    {
        if (windows)
        {
            // Windows players look for a game's files under their roaming application data. An
            // XDG_DATA_HOME set by a Unix-like shell holds a path like /home/p, which Windows would
            // read as a folder on the current drive.
            var appData = getEnv("APPDATA");
            if (!IsFullPath(appData, windows)) appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            if (!IsFullPath(appData, windows)) appData = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) + @"\AppData\Roaming";
            return appData!.TrimEnd('\\', '/') + @"\hoshifuri";
        }

        var xdg = getEnv("XDG_DATA_HOME");
        if (IsFullPath(xdg, windows)) return Path.Combine(xdg!, "hoshifuri");
        var home = getEnv("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "hoshifuri");
    }

    // On Windows \dir and C:dir are rooted yet depend on the current drive or folder.
    private static bool IsFullPath(string? path, bool windows) =>
        !string.IsNullOrEmpty(path) && (windows ? IsWindowsFullPath(path) : path.StartsWith('/'));

    private static bool IsWindowsFullPath(string p) =>
        p.Length >= 3 && char.IsAsciiLetter(p[0]) && p[1] == ':' && p[2] is '\\' or '/'
        || p.StartsWith(@"\\", StringComparison.Ordinal) || p.StartsWith("//", StringComparison.Ordinal);

    /// Creates the folder if needed and proves it takes a file. Returns the full path, or null with
    /// the reason when nothing can be saved there.
    public static string? Prepare(string path, out string? problem)
    {
        problem = null;
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(full);
            var probe = Path.Combine(full, $".write-test-{Environment.ProcessId}");
            // Created new, so a link planted under the probe's name is never written through.
            OutsideFile.CreateExclusive(probe).Dispose();
            File.Delete(probe);
            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"data dir {path} cannot be written ({e.Message}); the game runs without saving";
            return null;
        }
    }
}
