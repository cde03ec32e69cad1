namespace Hoshifuri.Desktop.Hosting;

/// Finds the content folder: the HOSHIFURI_CONTENT override, else the copy beside the executable,
/// else the repository's own folder above it (a build run straight from the source tree).
public static class ContentLocator
{
    public const string ENV_VAR = "HOSHIFURI_CONTENT";

    public static bool TryLocate(string? overridePath, string baseDirectory, out string directory, out string error)
    {
        directory = "";
        error = "";
        if (!string.IsNullOrEmpty(overridePath))
        {
            if (IsContent(overridePath))
            {
                directory = Path.GetFullPath(overridePath);
                return true;
            }

            error = $"{ENV_VAR}={overridePath} is not a content folder (it needs fonts/ and sprites/)";
            return false;
        }

        for (var dir = new DirectoryInfo(baseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (IsContent(candidate))
            {
                directory = candidate;
                return true;
            }
        }

        error = $"no content folder found beside {baseDirectory} or above it; set {ENV_VAR} to the game's content folder";
        return false;
    }

    private static bool IsContent(string dir) =>
        Directory.Exists(Path.Combine(dir, "fonts")) && Directory.Exists(Path.Combine(dir, "sprites"));
}
