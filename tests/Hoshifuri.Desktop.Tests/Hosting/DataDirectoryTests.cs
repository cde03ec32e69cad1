/*
 * Checks the choice of the default data folder and the preparation of a given one. The default is
 * worked out from a lookup function alone, while Prepare works on real folders under a temporary
 * one.
 */
using Hoshifuri.Desktop.Hosting;
using Hoshifuri.Desktop.Tests.Support;

namespace Hoshifuri.Desktop.Tests.Hosting;

public sealed class DataDirectoryTests : IDisposable
{
    private readonly TempDir temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Only an absolute XDG_DATA_HOME counts; empty, unset and relative values all fall back to
    /// .local/share under HOME.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/p", "/xdg/hoshifuri")]
    [InlineData("", "/home/p", "/home/p/.local/share/hoshifuri")]
    [InlineData(null, "/home/p", "/home/p/.local/share/hoshifuri")]
    [InlineData("relative/dir", "/home/p", "/home/p/.local/share/hoshifuri")]
    public void The_default_follows_the_xdg_rules(string? xdg, string home, string expected)
    {
        // A dictionary stands in for the environment, so the process's own variables are neither
        // read nor changed.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataDirectory.DefaultPath(k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void A_missing_folder_is_created_and_left_clean()
    {
        var path = Path.Combine(temp.Path, "a", "b");
        Assert.Equal(path, DataDirectory.Prepare(path, out var problem));
        Assert.Null(problem);
        // Anything Prepare writes to try the folder out must be gone again by the time it returns.
        Assert.Empty(Directory.GetFileSystemEntries(path));
    }

    [Fact]
    public void A_folder_that_cannot_exist_gives_null_and_the_reason()
    {
        var path = Path.Combine(temp.File("plain-file"), "data");
        // Failure comes back as null with a message, not as an exception, so the game can still
        // start without saving.
        Assert.Null(DataDirectory.Prepare(path, out var problem));
        Assert.Contains(path, problem);
        Assert.Contains("runs without saving", problem);
    }
}
