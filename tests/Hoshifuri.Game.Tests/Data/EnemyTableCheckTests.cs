/*
 * Feeds EnemyTableCheck small sheets built in memory and checks which ones it refuses and with
 * what message. Rows builds a whole sheet and can leave out or replace one row, and Broken turns
 * that into one damaged sheet per case. Lines and cells are counted from 1 in the messages.
 */
using Hoshifuri.Engine.Content;
using Hoshifuri.Game.Data;

namespace Hoshifuri.Game.Tests.Data;

public class EnemyTableCheckTests
{
    private const string HEADER = "kind,name,lv0,lv1,lv2,lv3,lv4,lv5,lv6,lv7,lv8,lv9,lv10";
    private const string HP = "1,2,3,4,5,6,7,8,9,10,11";

    private static string Rows(int skip = -1, string? replace = null)
    {
        var lines = new List<string> { HEADER };
        for (var k = 0; k < 8; k++)
        {
            if (k == skip) continue;
            lines.Add(k == 2 && replace != null ? replace : $"{k},kind{k},{HP}");
        }

        return string.Join("\n", lines);
    }

    /// <summary>
    /// Hit points begin at cell 3, so the 0 given for lv2 is reported at cell 5. A short row is
    /// reported at the first cell it lacks: 6 when it has 5.
    /// </summary>
    public static TheoryData<string, string, string> Broken() => new()
    {
        { "empty", "", "Enemy.csv: the file is empty" },
        { "blank lines only", "\n,,\n", "Enemy.csv: the file is empty" },
        { "header missing", Rows()[(HEADER.Length + 1)..], "Enemy.csv: line 1, cell 1: '0' starts a data row; the first line must be the header" },
        { "row missing", Rows(skip: 3), "Enemy.csv: no row for enemy kind 3 (SyakoBullet)" },
        { "header only", HEADER, "Enemy.csv: no row for enemy kind 0 (Meteorite)" },
        { "zero hit points", Rows(replace: "2,Syako,1,2,0,4,5,6,7,8,9,10,11"), "Enemy.csv: line 4, cell 5: hit points must be above 0, not 0" },
        { "negative hit points", Rows(replace: "2,Syako,1,2,3,4,5,6,7,8,9,10,-11"), "Enemy.csv: line 4, cell 13: hit points must be above 0, not -11" },
        { "short row", Rows(replace: "2,Syako,1,2,3"), "Enemy.csv: line 4, cell 6: the line has 5 cells, 13 are needed" },
        { "kind out of range", Rows(replace: "9,Nobody," + HP), "Enemy.csv: line 4, cell 1: enemy kind 9 is outside 0..7" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_enemy_sheet_is_refused_naming_the_file_the_line_and_the_cell(string damage, string text, string message)
    {
        var e = Assert.Throws<ContentException>(() => EnemyTableCheck.Validate(new CsvSheet("Enemy.csv", text)));
        Assert.True(e.Message.StartsWith(message, StringComparison.Ordinal), $"{damage}: {e.Message}");
    }

    [Fact]
    public void A_whole_sheet_passes_with_comment_lines_and_a_later_row_for_a_kind()
    {
        // Passing means that nothing is thrown. The row with an empty first cell is ignored, and
        // the second row for kind 2 is no error.
        EnemyTableCheck.Validate(new CsvSheet("Enemy.csv", Rows() + "\n\n,a note\n2,again," + HP + "\n"));
    }
}
