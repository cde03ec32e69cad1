/*
 * Checks the text tables in both languages against each other and against the ids found in the
 * source code, then how a language is chosen and how a damaged table behaves. The table tests read
 * the real files into dictionaries of their own through Read, while the others go through the
 * static Texts that a GameFixture or Texts.Load fills. Because that state is static, a test that
 * loads a table of its own has to load the real one again afterwards.
 */
using System.Text.RegularExpressions;
using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Tests.Support;

namespace Hoshifuri.Game.Tests.App;

public partial class TextsTests
{
    private static Dictionary<string, string> Read(string language)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        Texts.Parse(File.ReadAllLines(Path.Combine(GameFixture.ContentDir, Texts.FOLDER, language + ".txt")), language, table, null);
        return table;
    }

    // Every id the code asks for: Texts.Get("x"), Texts.Format("x", ...) and the id lists.
    private static SortedSet<string> IdsInCode()
    {
        // The source tree is found as the sibling folder of the content, so the scan depends on
        // that layout.
        var src = Path.Combine(GameFixture.ContentDir, "..", "src");
        var ids = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            // Generated sources are skipped. The separators on both sides make only a folder named
            // exactly obj match, not a name that merely contains it.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            var code = File.ReadAllText(file);
            foreach (Match m in CallRegex().Matches(code)) ids.Add(m.Groups[1].Value);
            foreach (Match m in ListedIdRegex().Matches(code)) ids.Add(m.Groups[1].Value);
        }

        return ids;
    }

    /// <summary>
    /// Finds only ids written as a literal first argument: Texts.Get("title.start") gives
    /// title.start. An id built at run time, or one with capitals or underscores, is not seen.
    /// </summary>
    [GeneratedRegex("""Texts\.(?:Get|Format)\("([a-z0-9.]+)"[,)]""")]
    private static partial Regex CallRegex();

    /// <summary>
    /// Catches ids that stand in lists rather than in a call. Only these four prefixes count, and
    /// the literal must be followed by a comma or a closing square bracket, which keeps other
    /// strings out.
    /// </summary>
    [GeneratedRegex(@"""((?:weapon|record|settings|shop)\.[a-z0-9.]+)""[,\]]")]
    private static partial Regex ListedIdRegex();

    /// Every text of the scene's objects, hidden ones too.
    internal static List<string> Labels(GameFixture game)
    {
        var texts = new List<Text>();
        foreach (var root in game.Runtime.CurrentScene!.Roots) root.GetComponentsInChildren(texts, includeInactive: true);
        return texts.Select(t => t.Value).ToList();
    }

    [Fact]
    public void Every_text_has_both_languages_and_every_id_the_code_asks_for_is_in_them()
    {
        var ja = Read(Texts.JA);
        var en = Read(Texts.EN);
        // Except reports only what the first set has beyond the second, so both directions are
        // needed to prove the key sets equal.
        Assert.Empty(ja.Keys.Except(en.Keys));
        Assert.Empty(en.Keys.Except(ja.Keys));
        var used = IdsInCode();
        // If the path or the patterns stopped matching, the set would be empty and the next check
        // would pass without testing anything. The minimum count rules that out.
        Assert.True(used.Count > 50, $"only {used.Count} ids found in the code");
        Assert.Empty(used.Except(ja.Keys));
        foreach (var (id, text) in ja)
        {
            Assert.False(string.IsNullOrWhiteSpace(text), id);
            Assert.False(string.IsNullOrWhiteSpace(en[id]), id);
            // What goes into a text goes into its translation.
            Assert.Equal((text.Contains("{0}"), text.Contains("{1}")), (en[id].Contains("{0}"), en[id].Contains("{1}")));
        }
    }

    [Fact]
    public void Japanese_is_the_default_and_keeps_the_games_own_texts()
    {
        var game = new GameFixture();
        Assert.Equal(Texts.JA, Texts.Language);
        Assert.Equal("スタート", Texts.Get("title.start"));
        Assert.Equal("3面クリア\n帰還します...", Texts.Format("run.clear.home", "3"));
        var labels = Labels(game);
        Assert.Contains("スタート", labels);
        Assert.Contains("強化・設定", labels);
    }

    [Theory]
    [InlineData(null, 1, "Start")]
    [InlineData("ja", 1, "スタート")]
    [InlineData("en", 0, "Start")]
    public void The_session_language_wins_over_the_stored_one_and_is_not_stored(string? session, int stored, string start)
    {
        var dir = TestScope.TempFolder();
        _ = new GameFixture(configure: o => o with { DataDirectory = dir });
        DataManager.Language = Texts.languages[stored];
        // The first game is ended before a second one opens the same data folder, so the second
        // starts from the language stored there.
        GameApp.Shutdown();

        var game = new GameFixture(configure: o => o with { DataDirectory = dir, Language = session });
        var labels = Labels(game);
        Assert.Contains(start, labels);
        // With "ja" for the session and index 1 stored, the label is Japanese but the setting
        // still reads as it was stored.
        Assert.Equal(Texts.languages[stored], DataManager.Language);
    }

    [Fact]
    public void A_damaged_or_missing_table_shows_japanese_or_the_id_and_says_where()
    {
        var content = TestScope.TempFolder();
        Directory.CreateDirectory(Path.Combine(content, Texts.FOLDER));
        File.WriteAllLines(Path.Combine(content, Texts.FOLDER, "ja.txt"), ["# note", "a.b = あ\\nい", "no equals sign", "= no id", "c = う"]);
        var log = new Log(() => 0);
        var lines = new MemoryLog();
        lines.Attach(log);
        try
        {
            // No en.txt was written to this folder, so asking for English has to fall back to the
            // Japanese table and name the absent file in the log.
            Texts.Load(content, Texts.EN, log);
            Assert.Equal("あ\nい", Texts.Get("a.b"));
            Assert.Equal("う", Texts.Get("c"));
            Assert.Equal("missing.id", Texts.Get("missing.id"));
            Assert.True(lines.Contains("ja.txt:3"));
            Assert.True(lines.Contains("ja.txt:4"));
            Assert.True(lines.Contains("en.txt"));
        }
        finally
        {
            // Texts is static, so the real table is put back even when an assertion fails;
            // otherwise later tests would read this small one.
            Texts.Load(GameFixture.ContentDir, Texts.JA);
        }
    }
}
