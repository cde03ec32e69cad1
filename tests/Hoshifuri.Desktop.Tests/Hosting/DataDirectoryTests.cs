/*
 * Checks where the game's data folder lies by default and what happens when a folder is prepared.
 * DefaultPath gets its environment as a lookup function and its platform as a flag, so both sets
 * of rules run on any system without touching real variables. Prepare works on the real disk,
 * below a temporary folder that Dispose removes after each test.
 */
using Hoshifuri.Desktop.Hosting;
using Hoshifuri.Desktop.Tests.Support;

namespace Hoshifuri.Desktop.Tests.Hosting;

public sealed class DataDirectoryTests : IDisposable
{
    private readonly TempDir temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("/xdg", "/home/p", "/xdg/hoshifuri")]
    [InlineData("", "/home/p", "/home/p/.local/share/hoshifuri")]
    [InlineData(null, "/home/p", "/home/p/.local/share/hoshifuri")]
    [InlineData("relative/dir", "/home/p", "/home/p/.local/share/hoshifuri")]
    public void The_default_follows_the_xdg_rules(string? xdg, string home, string expected)
    {
        // An unset, empty or relative XDG_DATA_HOME leads to the same fallback under HOME.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataDirectory.DefaultPath(k => env.GetValueOrDefault(k), windows: false));
    }

    // Windows takes the roaming application data, whatever a Unix-like shell left in XDG_DATA_HOME;
    // a drive-relative or Unix-style value is no place to keep a store.
    [Theory]
    [InlineData(@"C:\Users\星野\AppData\Roaming", "/home/p/.local/share", @"C:\Users\星野\AppData\Roaming\hoshifuri")]
    [InlineData(@"D:\profiles\ユーザー\Roaming\", null, @"D:\profiles\ユーザー\Roaming\hoshifuri")]
    [InlineData(@"\\server\share\p\AppData\Roaming", "C:/xdg", @"\\server\share\p\AppData\Roaming\hoshifuri")]
    [InlineData("C:/Users/p/AppData/Roaming", null, @"C:/Users/p/AppData/Roaming\hoshifuri")]
    public void On_windows_the_default_is_under_appdata(string appData, string? xdg, string expected)
    {
        // The expected paths are written out because the separator follows the flag, not the host:
        // a trailing backslash is not doubled, and forward slashes stay as given.
        var env = new Dictionary<string, string?> { ["APPDATA"] = appData, ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/p" };
        Assert.Equal(expected, DataDirectory.DefaultPath(k => env.GetValueOrDefault(k), windows: true));
    }

    [Theory]
    [InlineData(@"\Users\p\AppData\Roaming")]
    [InlineData(@"C:Users\p")]
    [InlineData("/home/p/.config")]
    [InlineData("")]
    public void On_windows_an_appdata_that_is_not_a_full_path_is_not_used(string appData)
    {
        // HOME is missing too, so the fallback must manage without it.
        var env = new Dictionary<string, string?> { ["APPDATA"] = appData };
        var path = DataDirectory.DefaultPath(k => env.GetValueOrDefault(k), windows: true);
        // Every string contains the empty one, so DoesNotContain would fail on that row whatever
        // the path.
        if (appData.Length > 0) Assert.DoesNotContain(appData, path);
        Assert.EndsWith(@"\hoshifuri", path);
    }

    [Fact]
    public void A_missing_folder_is_created_and_left_clean()
    {
        // Two levels are missing, so parents must be created as well; the empty listing proves
        // that preparing leaves no file behind.
        var path = Path.Combine(temp.Path, "a", "b");
        Assert.Equal(path, DataDirectory.Prepare(path, out var problem));
        Assert.Null(problem);
        Assert.Empty(Directory.GetFileSystemEntries(path));
    }

    [Fact]
    public void A_folder_that_cannot_exist_gives_null_and_the_reason()
    {
        // No directory can be made below a plain file, whatever rights the user has.
        var path = Path.Combine(temp.File("plain-file"), "data");
        Assert.Null(DataDirectory.Prepare(path, out var problem));
        Assert.Contains(path, problem);
        Assert.Contains("runs without saving", problem);
    }
}
