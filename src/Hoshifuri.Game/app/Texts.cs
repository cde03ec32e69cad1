using Hoshifuri.Engine.Diagnostics;

namespace Hoshifuri.Game.App;

/// Every text the game shows, by id, from one table a language in content/lang (ja.txt, en.txt):
/// a line "id = text", "\n" for a line break, "{0}" where a number goes, "#" for a comment.
/// Japanese is the game's own; a text missing from another table shows in Japanese, and one
/// missing from both shows its id, so a damaged table never stops the game.
public static class Texts
{
    public const string JA = "ja";
    public const string EN = "en";
    public const string FOLDER = "lang";

    /// The languages in the order the settings offer them, with the name each goes by in itself.
    public static readonly string[] languages = [JA, EN];
    public static readonly string[] languageNames = ["日本語", "English"];

    private static Dictionary<string, string> ja = new(StringComparer.Ordinal);
    private static Dictionary<string, string> current = ja;
    private static readonly Dictionary<string, Dictionary<string, string>> loaded = new(StringComparer.Ordinal);
    private static string? folder;

    public static string Language { get; private set; } = JA;

    /// Goes up with each change of language, so a screen built earlier can notice.
    public static int Revision { get; private set; }

    /// Reads the tables from the content folder and shows the given language (ja or en).
    public static void Load(string contentDirectory, string language, Log? log = null)
    {
        folder = Path.Combine(contentDirectory, FOLDER);
        loaded.Clear();
        ja = Read(JA, log);
        Use(language, log);
    }

    /// Switches language; an unknown one falls back to Japanese.
    public static void Use(string language, Log? log = null)
    {
        if (!IsKnown(language)) language = JA;
        current = language == JA ? ja : Read(language, log);
        if (language != Language) Revision++;
        Language = language;
    }

    public static bool IsKnown(string? language) => Array.IndexOf(languages, language) >= 0;

    public static string Get(string id)
    {
        if (current.TryGetValue(id, out var text)) return text;
        return ja.TryGetValue(id, out text) ? text : id;
    }

    /// The text with {0} replaced (a number, a name).
    public static string Format(string id, string arg0) => Get(id).Replace("{0}", arg0, StringComparison.Ordinal);

    public static string Format(string id, string arg0, string arg1) =>
        Get(id).Replace("{0}", arg0, StringComparison.Ordinal).Replace("{1}", arg1, StringComparison.Ordinal);

    /// One language's table as read (for the checks that every text has both languages).
    public static IReadOnlyDictionary<string, string> Table(string language) => language == JA ? ja : Read(language, null);

    private static Dictionary<string, string> Read(string language, Log? log)
    {
        if (loaded.TryGetValue(language, out var table)) return table;
        table = new Dictionary<string, string>(StringComparer.Ordinal);
        loaded[language] = table;
        if (folder == null) return table;
        var path = Path.Combine(folder, language + ".txt");
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"{path}: the texts could not be read ({e.Message}); they show in Japanese or by id");
            return table;
        }

        Parse(lines, path, table, log);
        return table;
    }

    /// Fills table from the lines of a file; a line that is not "id = text" is skipped with a warning.
    public static void Parse(IReadOnlyList<string> lines, string path, Dictionary<string, string> table, Log? log)
    {
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Length == 0 || line[0] == '#' || string.IsNullOrWhiteSpace(line)) continue;
            var eq = line.IndexOf('=', StringComparison.Ordinal);
            var id = eq > 0 ? line[..eq].Trim() : "";
            if (id.Length == 0)
            {
                log?.Warning($"{path}:{i + 1}: not \"id = text\"; line skipped");
                continue;
            }

            if (table.ContainsKey(id)) log?.Warning($"{path}:{i + 1}: '{id}' is given twice; the later one counts");
            table[id] = line[(eq + 1)..].Trim().Replace("\\n", "\n", StringComparison.Ordinal);
        }
    }
}
