namespace Hoshifuri.Desktop.Tests.Support;

/// A fresh folder under the system temp dir, removed when the test ends (by Dispose, or else by
/// the test's scope).
public sealed class TempDir : IDisposable
{
    public string Path { get; } = TestScope.TempFolder("hoshifuri-tests");

    public string File(string name, string text = "")
    {
        var p = System.IO.Path.Combine(Path, name);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(p)!);
        System.IO.File.WriteAllText(p, text);
        return p;
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { /* a file still open on a slow runner: the OS cleans temp */ }
    }
}
