/*
 * Checks where the game looks for its content folder and in which order: an override first, then a
 * copy beside the executable, then the folders above it. Each test builds a small tree in its own
 * temporary folder and passes the override and the start folder as arguments, so neither the real
 * environment variable nor the real install folder is used.
 */
using Hoshifuri.Desktop.Hosting;
using Hoshifuri.Desktop.Tests.Support;

namespace Hoshifuri.Desktop.Tests.Hosting;

public sealed class ContentLocatorTests : IDisposable
{
    private readonly TempDir temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Makes a folder that passes as content, which takes both fonts and sprites.
    /// </summary>
    private string MakeContent(string under)
    {
        var dir = Path.Combine(temp.Path, under);
        Directory.CreateDirectory(Path.Combine(dir, "fonts"));
        Directory.CreateDirectory(Path.Combine(dir, "sprites"));
        return dir;
    }

    [Fact]
    public void The_copy_beside_the_executable_is_found_first()
    {
        var beside = MakeContent("repo/bin/content");
        // A second valid copy higher up, so that the test fails if the upper one is preferred.
        MakeContent("repo/content");
        Assert.True(ContentLocator.TryLocate(null, Path.Combine(temp.Path, "repo/bin"), out var found, out _));
        Assert.Equal(beside, found);
    }

    [Fact]
    public void Without_a_copy_the_search_walks_up_to_the_repository()
    {
        var repo = MakeContent("repo/content");
        // The search has to climb four levels, from Debug through bin, app and src to repo, before
        // it finds content.
        var bin = Directory.CreateDirectory(Path.Combine(temp.Path, "repo/src/app/bin/Debug")).FullName;
        Assert.True(ContentLocator.TryLocate(null, bin, out var found, out _));
        Assert.Equal(repo, found);
    }

    [Fact]
    public void The_environment_override_wins()
    {
        MakeContent("repo/bin/content");
        var other = MakeContent("elsewhere");
        Assert.True(ContentLocator.TryLocate(other, Path.Combine(temp.Path, "repo/bin"), out var found, out _));
        Assert.Equal(other, found);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("half")]
    public void A_bad_override_is_an_error_naming_it(string name)
    {
        // With fonts but no sprites, "half" exists and is still no content folder; "missing" is
        // never created.
        Directory.CreateDirectory(Path.Combine(temp.Path, "half", "fonts"));
        // Valid content beside the executable shows that a bad override is an error and does not
        // fall back to the normal search.
        MakeContent("repo/bin/content");
        var bad = Path.Combine(temp.Path, name);
        Assert.False(ContentLocator.TryLocate(bad, Path.Combine(temp.Path, "repo/bin"), out _, out var error));
        Assert.Contains($"{ContentLocator.ENV_VAR}={bad}", error);
    }

    [Fact]
    public void No_content_anywhere_says_how_to_point_at_it()
    {
        var empty = Directory.CreateDirectory(Path.Combine(temp.Path, "a/b")).FullName;
        Assert.False(ContentLocator.TryLocate(null, empty, out _, out var error));
        Assert.Contains("set HOSHIFURI_CONTENT", error);
    }
}
