using Hoshifuri.Engine.Content;
using Hoshifuri.Game.Data;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Tests.Data;

public class EnemyTableTests
{
    private const string HEADER = "kind,name,0,1,2,3,4,5,6,7,8,9,10";

    private static CsvSheet Sheet(params string[] lines) => new("Enemy.csv", string.Join("\n", lines));

    // Every kind's level-n cell is base + n, so a read shows which column it came from.
    private static string Row(EnemyType kind, int b, int top) =>
        $"{(int)kind},{kind},{b},{b + 1},{b + 2},{b + 3},{b + 4},{b + 5},{b + 6},{b + 7},{b + 8},{b + 9},{top}";

    private static CsvSheet AllKinds(int top = 1000)
    {
        var lines = new List<string> { HEADER };
        for (var k = EnemyType.Meteorite; k < EnemyType.Length; k++) lines.Add(Row(k, 10 * (int)k, top));
        return Sheet([.. lines]);
    }

    [Fact]
    public void Levels_up_to_ten_read_their_own_column()
    {
        var hp = new EnemyDataProvider(AllKinds(), 4);
        Assert.Equal(64, hp.GetLevelHp(EnemyType.Boss));
        Assert.Equal(4, hp.GetLevelHp(EnemyType.Meteorite));
        Assert.Equal(1000, new EnemyDataProvider(AllKinds(), 10).GetLevelHp(EnemyType.Zyako));
    }

    [Theory]
    [InlineData(11, 125, 1250, 1000)] // cycle 1, stage 0: the boss at 10 % of the scaled strength
    [InlineData(21, 1250, 1250, 1000)] // cycle 1, stage 10: the full scaled boss
    [InlineData(22, 150, 1500, 1000)] // cycle 2, stage 0
    [InlineData(30, 493, 1500, 1000)] // stage 8: 8 ÷ 35 + 0.1 of 1500, rounded up
    public void Endless_levels_scale_the_last_column_by_the_cycles(int level, int boss, int other, int meteorite)
    {
        var hp = new EnemyDataProvider(AllKinds(), level);
        Assert.Equal(boss, hp.GetLevelHp(EnemyType.Boss));
        Assert.Equal(other, hp.GetLevelHp(EnemyType.Zyako));
        Assert.Equal(other, hp.GetLevelHp(EnemyType.BossBullet));
        Assert.Equal(meteorite, hp.GetLevelHp(EnemyType.Meteorite));
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\r")]
    public void Header_blank_lines_and_empty_first_cells_are_skipped_and_later_rows_win(string newline)
    {
        var text = string.Join(newline, Row(EnemyType.Boss, 500, 500), "", Row(EnemyType.Zyako, 1, 1), ",9,9,9,9,9,9,9,9,9,9,9,9", Row(EnemyType.Zyako, 7, 7), "");
        var hp = new EnemyDataProvider(new CsvSheet("Enemy.csv", text), 0);
        Assert.Equal(0, hp.GetLevelHp(EnemyType.Boss)); // it was the header
        Assert.Equal(7, hp.GetLevelHp(EnemyType.Zyako));
        Assert.Equal(0, hp.GetLevelHp(EnemyType.Syako)); // no row
    }

    [Theory]
    [InlineData("2,Syako,1,2,3", 4, "Enemy.csv: line 2, cell 7: the line has 5 cells")]
    [InlineData("2,Syako,1,2,x,4,5,6,7,8,9,10,11", 2, "Enemy.csv: line 2, cell 5: 'x' is not an integer")]
    [InlineData("8,Nobody,1,2,3,4,5,6,7,8,9,10,11", 0, "Enemy.csv: line 2, cell 1: enemy kind 8 is outside 0..7")]
    public void Bad_data_names_the_file_the_line_and_the_cell(string row, int level, string message)
    {
        var e = Assert.Throws<ContentException>(() => new EnemyDataProvider(Sheet(HEADER, row), level));
        Assert.StartsWith(message, e.Message);
    }

    [Theory]
    [InlineData(EnemyType.Zyako, 0, 10)] // Zyako 0 and 1: five each
    [InlineData(EnemyType.Zyako, 1, 20)] // Zyako 2 and 3: ten each
    [InlineData(EnemyType.Zyako, 5, 60)]
    [InlineData(EnemyType.Syako, 3, 5)] // patterns 1, 0, 0, 0: pattern + 1 each
    [InlineData(EnemyType.CarGarage, 3, 3)] // patterns 0 and 1
    [InlineData(EnemyType.CarGarage, 9, 48)] // pattern 4 is counted though it places nothing
    [InlineData(EnemyType.Boss, 7, 1)]
    [InlineData(EnemyType.Meteorite, 4, 0)] // meteorites and enemy shots pay but are not counted
    [InlineData(EnemyType.SyakoBullet, 4, 0)]
    public void A_stage_is_worth_its_scripted_enemies_and_boss(EnemyType kind, int stage, int worth)
    {
        // One hit point for the kind asked, none for the others.
        var sheet = Sheet(HEADER, $"{(int)kind},x,1,1,1,1,1,1,1,1,1,1,1");
        Assert.Equal(worth, LevelManager.GetLevelExp(stage, sheet));
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(12, 10)]
    [InlineData(int.MaxValue, 10)]
    public void The_stage_value_clamps_the_stage_index(int asked, int stage) =>
        Assert.Equal(LevelManager.GetLevelExp(stage, AllKinds()), LevelManager.GetLevelExp(asked, AllKinds()));
}
