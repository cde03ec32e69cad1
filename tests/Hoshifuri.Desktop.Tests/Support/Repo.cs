namespace Hoshifuri.Desktop.Tests.Support;

/// The content folder copied beside the test assembly by the build.
public static class Repo
{
    public static string Content => Path.Combine(AppContext.BaseDirectory, "content");
}
