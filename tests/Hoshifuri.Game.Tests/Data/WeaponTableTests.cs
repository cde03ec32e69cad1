/*
 * Checks how WeaponDataProvider turns the text of Weapon.csv into shot spans, damages and level
 * costs, and which errors it gives for bad rows. The helpers build a table line by line: a header,
 * then for each weapon a span line, a free line and a damage line. Read parses the text with a
 * stage value function supplied by the test, so costs can be checked without the enemy table. Most
 * tests change a single cell or line and look at the one result it affects.
 */
using Hoshifuri.Engine.Content;
using Hoshifuri.Game.Data;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.Data;

public class WeaponTableTests
{
    private const string HEADER = "index,weapon,1,2,3,4,5,6,7,8,9,10,11";

    /// <summary>
    /// Only the first level can be set; the last is 0.25, unlike its neighbours, so a read that
    /// stops a column short shows.
    /// </summary>
    private static string Spans(int index, string first = "0.5") => $"{index},gun,{first},0.4,0.3,0.3,0.3,0.3,0.3,0.3,0.3,0.3,0.25";

    /// <summary>
    /// The empty first cell is required: it tells a damage line from the start of another weapon.
    /// </summary>
    private static string Damages(string first = "1") => $",damage,{first},2,3,4,5,6,7,8,9,10,11";

    /// <summary>
    /// Without a stage function each stage is worth 100, which suits the tests that look only at
    /// rows.
    /// </summary>
    private static WeaponDataProvider Read(string text, Func<int, int>? stageExp = null) =>
        new(new CsvSheet("Weapon.csv", text), stageExp ?? (_ => 100));

    private static string Lines(params string[] lines) => string.Join("\n", lines);

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\r")]
    public void Each_weapon_takes_a_span_line_a_free_line_and_a_damage_line(string newline)
    {
        // The free line carries numbers on purpose, to show they are not read, and the empty last
        // string ends the text with a line break.
        var text = string.Join(newline, HEADER, Spans(3), ",,99,99", Damages("7.2"), "");
        var row = Read(text).weaponDatas[3]!;

        Assert.Equal(0.5f, row.shotSpans[0]);
        Assert.Equal(0.25f, row.shotSpans[10]);
        Assert.Equal(8, row.shotDamages[0]); // 7.2 is rounded up
        Assert.Equal(11, row.shotDamages[10]);
    }

    /// <summary>
    /// A whole value stays as it is, even written 7.0, while any fraction goes up, so 0.01 still
    /// gives a damage of 1.
    /// </summary>
    [Theory]
    [InlineData("7", 7)]
    [InlineData("7.0", 7)]
    [InlineData("2.1", 3)]
    [InlineData("0.01", 1)]
    public void Damages_are_rounded_up_to_whole_points(string cell, int damage) =>
        Assert.Equal(damage, Read(Lines(HEADER, Spans(0), ",", Damages(cell))).weaponDatas[0]!.shotDamages[0]);

    [Fact]
    public void The_header_and_lines_with_an_empty_first_cell_are_never_rows()
    {
        // The header holds a valid-looking row; the blank-first-cell line has numbers in every level cell.
        var text = Lines(Spans(2), ",x,9,9,9,9,9,9,9,9,9,9,9", "", Spans(4), ",", Damages());
        var data = Read(text).weaponDatas;

        Assert.Null(data[2]);
        Assert.NotNull(data[4]);
        // Weapon 4 is the only entry: neither the header nor the line with the blank first cell
        // may leave a row behind.
        Assert.Equal(1, data.Count(d => d != null));
    }

    [Fact]
    public void A_later_row_for_the_same_weapon_wins()
    {
        // Both groups are complete, so the second must replace the spans as well as the damages.
        var text = Lines(HEADER, Spans(1, "0.9"), ",", Damages("5"), Spans(1, "0.7"), ",", Damages("6"));
        var row = Read(text).weaponDatas[1]!;
        Assert.Equal(0.7f, row.shotSpans[0]);
        Assert.Equal(6, row.shotDamages[0]);
    }

    /// <summary>
    /// Entries 2, 4 and 10 fit a factor of 1.5 + 0.375 × entry: 2.25, 3.0 and 5.25. Entries 0, 1, 8
    /// and 9 are exceptions and have their own cases.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100 }, 0, 20)] // the first tier is cheap: 0.2 × 100
    [InlineData(new[] { 100 }, 1, 75)] // the second between the first and the third: 0.75 × 100
    [InlineData(new[] { 2 }, 2, 4)] // 2.25 × 2 = 4.5 goes to the even neighbour
    [InlineData(new[] { 6 }, 2, 14)] // 13.5 too
    [InlineData(new[] { 40 }, 8, 240)] // the two last tiers are dearer than the rule: 6 × 40, not 4.5 ×
    [InlineData(new[] { 40 }, 9, 440)] // 5.5 × 40 = 220, doubled
    [InlineData(new[] { 40 }, 10, 210)] // 5.25 × 40, not doubled
    [InlineData(new[] { 40 }, 4, 120)] // 3.0 × 40
    public void The_level_costs_are_a_rising_factor_of_the_stage_value(int[] value, int entry, int cost)
    {
        // Every stage gets the same value here, so the cost shows the factor of its entry alone.
        var provider = Read(Lines(HEADER, Spans(0), ",", Damages()), _ => value[0]);
        Assert.Equal(cost, provider.levelExps[entry]);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    [InlineData(15, 10)]
    public void A_cost_asked_outside_the_table_is_clamped(int asked, int entry)
    {
        // The stage values differ, 1000 for stage 0 up to 11000 for stage 10, so a clamp to a
        // wrong entry gives a different cost.
        var provider = Read(Lines(HEADER, Spans(0), ",", Damages()), k => (k + 1) * 1000);
        Assert.Equal(provider.levelExps[entry], provider.GetLevelExp(asked));
    }

    [Theory]
    [InlineData("missing damage line", "index\n0,gun,1,1,1,1,1,1,1,1,1,1,1\n", "Weapon.csv: line 2: weapon 0 has no damage line (line 4)")]
    [InlineData("short span row", "index\n0,gun,1,1,1,1,1,1,1,1,1,1\n,\n,d,1,1,1,1,1,1,1,1,1,1,1", "Weapon.csv: line 2, cell 13: the line has 12 cells")]
    [InlineData("short damage row", "index\n0,gun,1,1,1,1,1,1,1,1,1,1,1\n,\n,d,1,1,1", "Weapon.csv: line 4, cell 6: the line has 5 cells")]
    [InlineData("bad span", "index\n0,gun,1,1,1,1,fast,1,1,1,1,1,1\n,\n,d,1,1,1,1,1,1,1,1,1,1,1", "Weapon.csv: line 2, cell 7: 'fast' is not a number")]
    [InlineData("bad damage", "index\n0,gun,1,1,1,1,1,1,1,1,1,1,1\n,\n,d,1,1,1,1,1,1,1,1,1,1,1x", "Weapon.csv: line 4, cell 13: '1x' is not a number")]
    [InlineData("zero span", "index\n0,gun,1,0,1,1,1,1,1,1,1,1,1\n,\n,d,1,1,1,1,1,1,1,1,1,1,1", "Weapon.csv: line 2, cell 4: a shot span must be above 0")]
    [InlineData("index too high", "index\n11,gun,1,1,1,1,1,1,1,1,1,1,1\n,\n,d,1,1,1,1,1,1,1,1,1,1,1", "Weapon.csv: line 2, cell 1: weapon index 11 is outside 0..10")]
    [InlineData("index not a number", "index\nA,gun,1,1,1,1,1,1,1,1,1,1,1\n,\n,d,1,1,1,1,1,1,1,1,1,1,1", "Weapon.csv: line 2, cell 1: 'A' is not an integer")]
    [InlineData("damage line is a row", "index\n0,gun,1,1,1,1,1,1,1,1,1,1,1\n,\n1,d,1,1,1,1,1,1,1,1,1,1,1", "Weapon.csv: line 4, cell 1: the damage line of weapon 0 must start with an empty cell")]
    public void Bad_data_names_the_file_the_line_and_the_cell(string what, string text, string message)
    {
        var e = Assert.Throws<ContentException>(() => Read(text));
        // Only the start of the message is compared, so more text may follow; the case name goes
        // into the failure output.
        Assert.True(e.Message.StartsWith(message, StringComparison.Ordinal), $"{what}: {e.Message}");
    }
}
