/*
 * Checks the tables in the game's content folder: that a damaged copy stops start-up with a
 * precise message, and that the real figures keep their order and values. The first test breaks
 * one cell in a temporary copy and starts GameApp on it. The others build a GameFixture first,
 * then read the tables through the parameterless WeaponDataProvider and LevelManager. They depend
 * on the actual contents, so an edit to a table can require new search texts or figures here.
 */
using Hoshifuri.Engine.Content;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Tests.Support;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.Data;

public class ShippedTablesTests
{
    [Theory]
    [InlineData("Weapon.csv", "0.3,0.27", "0.3,", "Weapon.csv: line 2, cell 4: '' is not a number")]
    [InlineData("Weapon.csv", ",damage,1,2,3", ",damage,1,two,3", "Weapon.csv: line 4, cell 4: 'two' is not a number")]
    [InlineData("Enemy.csv", "6,Boss,80,", "6,Boss,8O,", "Enemy.csv: line 8, cell 3: '8O' is not an integer")]
    [InlineData("Enemy.csv", ",400000,450000", ",400000", "Enemy.csv: line 8, cell 13: the line has 12 cells")]
    public void A_broken_table_stops_start_up_naming_file_line_and_cell(string file, string find, string replace, string message)
    {
        // The tables are copied so the break never touches the shipped ones; the other tables stay
        // intact, so the error can only come from the edited file.
        var content = TestScope.TempFolder("hoshifuri-content");
        Directory.CreateDirectory(Path.Combine(content, "data"));
        foreach (var f in Directory.GetFiles(Path.Combine(GameFixture.ContentDir, "data")))
            File.Copy(f, Path.Combine(content, "data", Path.GetFileName(f)));
        var path = Path.Combine(content, "data", file);
        var text = File.ReadAllText(path);
        Assert.Contains(find, text);
        File.WriteAllText(path, ReplaceFirst(text, find, replace));

        var e = Assert.Throws<ContentException>(() => GameApp.Create(new GameOptions { ContentDirectory = content, StartScene = "Title" }));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void The_shipped_weapon_table_has_every_row_the_ship_needs_with_costs_that_rise()
    {
        _ = new GameFixture();
        var provider = new WeaponDataProvider();
        foreach (var row in WeaponDataProvider.NEEDED_ROWS)
        {
            var data = provider.weaponDatas[(int)row]!;
            // Each level is compared with the one before, so the loop starts at 1. Equal spans or
            // damages pass, while the level costs below must strictly rise.
            for (var n = 1; n < WeaponDataProvider.MAX_LV; n++)
            {
                Assert.True(data.shotSpans[n] <= data.shotSpans[n - 1], $"{row}: span falls with the level");
                Assert.True(data.shotDamages[n] >= data.shotDamages[n - 1], $"{row}: damage grows with the level");
            }
        }

        for (var k = 1; k < provider.levelExps.Length; k++) Assert.True(provider.levelExps[k] > provider.levelExps[k - 1]);
    }

    // The figures docs/balance.md shows: change them there too when the tables change.
    [Fact]
    public void The_shop_prices_are_the_ones_the_balance_notes_show()
    {
        // Prices follow from the stage values at the same index: 0.2 × 108 = 21.6 gives 22, and
        // 2.25 × 1435 = 3228.75 gives 3229. A changed enemy table therefore moves both lists.
        _ = new GameFixture();
        int[] stageValues = [108, 400, 1435, 2731, 11018, 20700, 32734, 129085, 184000, 1453000, 3936000];
        int[] prices = [22, 300, 3229, 7169, 33054, 69862, 122752, 532476, 1104000, 15983000, 20664000];
        var values = new int[stageValues.Length];
        for (var k = 0; k < values.Length; k++) values[k] = LevelManager.GetLevelExp(k);
        Assert.Equal(stageValues, values);
        Assert.Equal(prices, new WeaponDataProvider().levelExps);
    }

    private static string ReplaceFirst(string text, string find, string replace)
    {
        // The text must occur, or the index is -1 and the slice throws; the caller asserts that
        // first.
        var at = text.IndexOf(find, StringComparison.Ordinal);
        return text[..at] + replace + text[(at + find.Length)..];
    }
}
