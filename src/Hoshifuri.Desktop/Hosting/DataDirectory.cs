using Hoshifuri.Engine.Files;

namespace Hoshifuri.Desktop.Hosting;

/// Where the player's files live. A folder that cannot be written does not stop the game: it runs
/// on without saving and says so once.
public static class DataDirectory
{
    public static string DefaultPath(Func<string, string?> getEnv)
    {
        var xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "hoshifuri");
        // Windows players look for a game's files under their roaming application data.
        var appData = OperatingSystem.IsWindows() ? getEnv("APPDATA") : null;
        if (!string.IsNullOrEmpty(appData) && Path.IsPathRooted(appData)) return Path.Combine(appData, "hoshifuri");
        var home = getEnv("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "hoshifuri");
    }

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
