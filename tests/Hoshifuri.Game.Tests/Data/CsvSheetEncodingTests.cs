/*
 * Feeds table text and bytes to CsvSheet and the providers built on it, to check decoding and the
 * errors for bad numbers. The encoding test saves the same tables with different line ends and
 * byte order marks and expects equal values from each. The other tests use small sheets held in
 * memory and compare the start or the whole of the ContentException message, so line and cell
 * positions in the constants matter.
 */
using System.Text;
using Hoshifuri.Engine.Content;
using Hoshifuri.Game.Data;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.Data;

/// Tables as a spreadsheet saves them, and numbers a sheet cannot hold.
public class CsvSheetEncodingTests
{
    private const string WEAPONS = "index,weapon,1,2,3,4,5,6,7,8,9,10,11\n0,gun,0.5,0.4,0.3,0.3,0.3,0.3,0.3,0.3,0.3,0.3,0.25\n,,,,\n,damage,1,2,3,4,5,6,7,8,9,10,11\n";

    /// <summary>
    /// Gives all eight kinds, 0 to 7, the values 1 to 11 for lv0 to lv10.
    /// </summary>
    private static string Enemies()
    {
        var b = new StringBuilder("kind,name,lv0,lv1,lv2,lv3,lv4,lv5,lv6,lv7,lv8,lv9,lv10\n");
        for (var k = 0; k < 8; k++) b.Append(k).Append(",kind,1,2,3,4,5,6,7,8,9,10,11\n");
        return b.ToString();
    }

    [Theory]
    [InlineData("LF, no mark", "\n", "none")]
    [InlineData("CR LF with a UTF-8 mark", "\r\n", "utf-8")]
    [InlineData("CR LF in UTF-16 with its mark", "\r\n", "utf-16")]
    [InlineData("CR in big-endian UTF-16", "\r", "utf-16be")]
    public void A_table_reads_the_same_whatever_line_ends_and_byte_order_mark_it_was_saved_with(string how, string newline, string encoding)
    {
        byte[] Saved(string text)
        {
            text = text.Replace("\n", newline, StringComparison.Ordinal);
            var e = encoding switch
            {
                "utf-8" => new UTF8Encoding(true),
                "utf-16" => new UnicodeEncoding(false, true),
                "utf-16be" => new UnicodeEncoding(true, true),
                _ => (Encoding)new UTF8Encoding(false),
            };
            // GetBytes does not write the byte order mark, so the preamble is put in front; it is
            // empty for the plain UTF-8 case.
            return [.. e.GetPreamble(), .. e.GetBytes(text)];
        }

        var enemies = CsvSheet.Parse("Enemy.csv", Saved(Enemies()));
        EnemyTableCheck.Validate(enemies);
        // A mark left in the text would stand before this first cell and make it unequal.
        Assert.Equal("kind", enemies.Cell(0, 0));
        // The last cell of the table: row 8 is kind 7, as row 0 is the header, and column 12 is
        // lv10.
        Assert.Equal(11, enemies.Int(8, 12));

        var weapons = new WeaponDataProvider(CsvSheet.Parse("Weapon.csv", Saved(WEAPONS)), _ => 100);
        Assert.Equal(0.25f, weapons.weaponDatas[0]!.shotSpans[10]);
        Assert.True(weapons.weaponDatas[0]!.shotDamages[10] == 11, how);
    }

    /// <summary>
    /// The first four cells are well-formed numbers beyond the type's range, such as 1e39 against a
    /// float's limit of about 3.4e38; the last two are no usable numbers and keep their own
    /// wording.
    /// </summary>
    public static TheoryData<string, Func<CsvSheet, object>, string> Numbers() => new()
    {
        { "1e30", s => s.Int(0, 0), "t.csv: line 1, cell 1: '1e30' is out of range (-2147483648 to 2147483647)" },
        { "99999999999", s => s.Int(0, 0), "t.csv: line 1, cell 1: '99999999999' is out of range" },
        { "1e39", s => s.Float(0, 0), "t.csv: line 1, cell 1: '1e39' is out of range" },
        { "-1e30", s => s.CeilingInt(0, 0), "t.csv: line 1, cell 1: '-1e30' is out of range" },
        { "abc", s => s.Int(0, 0), "t.csv: line 1, cell 1: 'abc' is not an integer" },
        { "NaN", s => s.Float(0, 0), "t.csv: line 1, cell 1: 'NaN' is not a number" },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_number_too_large_for_its_cell_says_out_of_range_not_that_it_is_no_number(string cell, Func<CsvSheet, object> read, string message)
    {
        var e = Assert.Throws<ContentException>(() => read(new CsvSheet("t.csv", cell)));
        Assert.StartsWith(message, e.Message);
    }

    [Theory]
    [InlineData("-3", "Weapon.csv: line 4, cell 3: a damage must be above 0, not -3")]
    [InlineData("0", "Weapon.csv: line 4, cell 3: a damage must be above 0, not 0")]
    public void A_damage_below_one_is_refused_naming_the_cell(string damage, string message)
    {
        // Only the first level's damage is replaced; 0 is the nearest whole number that must be
        // refused.
        var text = WEAPONS.Replace(",damage,1,", $",damage,{damage},", StringComparison.Ordinal);
        var e = Assert.Throws<ContentException>(() => new WeaponDataProvider(new CsvSheet("Weapon.csv", text), _ => 100));
        Assert.Equal(message, e.Message);
    }
}
