namespace Hoshifuri.Desktop.Tests.Support;

/// A fresh folder under the system temp dir, removed afterwards.
public sealed class TempDir : IDisposable
{
    public TempDir() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hoshifuri-tests-" + Guid.NewGuid().ToString("N"));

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
