namespace Hoshifuri.Engine.Content;

/// Text resources (the data tables) loaded by name from one folder, e.g. "Weapon" is
/// Weapon.csv there. Names are plain words, so a name can never reach outside the folder.
public sealed class TextResources(string directory)
{
    private static readonly string[] extensions = [".csv", ".txt"];

    public string Directory { get; } = directory;

    public string Load(string name) => File.ReadAllText(PathOf(name));

    public bool Exists(string name) => IsPlainName(name) && Find(name) != null;

    public string PathOf(string name)
    {
        if (!IsPlainName(name)) throw new ContentException($"'{name}' is not a valid text resource name");
        return Find(name) ?? throw new ContentException($"{Path.Combine(Directory, name + extensions[0])}: text resource '{name}' not found (nor {name}{extensions[1]})");
    }

    private string? Find(string name)
    {
        foreach (var ext in extensions)
        {
            var path = Path.Combine(Directory, name + ext);
            if (File.Exists(path)) return path;
        }

        return null;
    }

    private static bool IsPlainName(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 64) return false;
        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-') return false;
        }

        return true;
    }
}
