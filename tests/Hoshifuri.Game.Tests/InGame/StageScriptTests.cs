/*
 * Checks the eleven stage scripts as plain data, without starting a game. The summary table pins
 * the number of events of each kind and the boss distance, and the other tests hold the rules of
 * order and of must-destroy events. A change to a script's waves needs the same change in its
 * table row.
 */
using Hoshifuri.Game.InGame.Levels;

namespace Hoshifuri.Game.Tests.InGame;

public class StageScriptTests
{
    /// <summary>
    /// Indexed by stage number, so a script's place here must match its row in the table.
    /// </summary>
    private static readonly Level[] scripts =
        [new Level0(), new Level1(), new Level2(), new Level3(), new Level4(), new Level5(), new Level6(), new Level7(), new Level8(), new Level9(), new Level10()];

    // Per stage: events, then Meteorite, Zyako, Syako, CarGarage and Boss events, then the boss distance.
    public static TheoryData<int, int, int, int, int, int, int, int> Summary => new()
    {
        { 0, 6, 2, 2, 1, 0, 1, 9 },
        { 1, 5, 1, 2, 1, 0, 1, 12 },
        { 2, 9, 1, 3, 4, 0, 1, 15 },
        { 3, 12, 1, 4, 4, 2, 1, 18 },
        { 4, 14, 1, 6, 2, 4, 1, 23 },
        { 5, 18, 1, 8, 3, 5, 1, 31 },
        { 6, 21, 1, 8, 4, 7, 1, 34 },
        { 7, 28, 1, 12, 6, 8, 1, 47 },
        { 8, 36, 1, 15, 8, 11, 1, 59 },
        { 9, 45, 1, 21, 8, 14, 1, 79 },
        { 10, 64, 1, 30, 13, 19, 1, 101 },
    };

    [Theory]
    [MemberData(nameof(Summary))]
    public void Each_script_has_its_waves_and_its_boss_at_the_end(int stage, int events, int meteorite, int zyako, int syako, int carGarage, int boss, int bossDistance)
    {
        var terms = scripts[stage].Terms;
        int Count(TermType t) => terms.Count(x => x.TermType == t);

        Assert.Equal(events, terms.Count);
        // In each row the five counts add up to the event total, such as 2 + 2 + 1 + 0 + 1 = 6 for
        // stage 0, so an event of some other kind would fail the test.
        Assert.Equal((meteorite, zyako, syako, carGarage, boss), (Count(TermType.Meteorite), Count(TermType.Zyako), Count(TermType.Syako), Count(TermType.CarGarage), Count(TermType.Boss)));
        Assert.Equal(bossDistance, scripts[stage].GetBossDistance());
        Assert.Equal(TermType.Boss, terms[^1].TermType);
        // The closing boss event carries the stage number as its parameter, so stage n calls boss
        // n.
        Assert.Equal(stage, terms[^1].Parameter);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(10)]
    public void Scripts_start_with_the_meteorite_rain_keep_distance_order_and_flag_only_shooter_waves(int stage)
    {
        var terms = scripts[stage].Terms;
        Assert.Equal((1, TermType.Meteorite, 1), (terms[0].ActiveDistance, terms[0].TermType, terms[0].Parameter));
        for (var i = 1; i < terms.Count; i++)
        {
            // Events may share a distance, but must not go backwards. After a must-destroy event
            // the distance has to rise, as the next check demands.
            Assert.True(terms[i - 1].ActiveDistance <= terms[i].ActiveDistance);
            if (terms[i - 1].isNeedDestroy) Assert.True(terms[i - 1].ActiveDistance < terms[i].ActiveDistance, "a must-destroy event is the last at its distance");
        }

        Assert.All(terms.Where(t => t.isNeedDestroy), t => Assert.True(t.TermType is TermType.Syako or TermType.CarGarage));
    }

    /// <summary>
    /// A Meteorite event with parameter 1 begins the rain and one with 0 ends it. Stage 0 has both,
    /// the second at its boss distance of 9, which is why its row counts two.
    /// </summary>
    [Fact]
    public void Only_the_first_script_stops_the_meteorite_rain_at_its_boss()
    {
        Assert.Contains(scripts[0].Terms, t => t is { TermType: TermType.Meteorite, Parameter: 0, ActiveDistance: 9 });
        Assert.All(scripts.Skip(1), s => Assert.DoesNotContain(s.Terms, t => t is { TermType: TermType.Meteorite, Parameter: 0 }));
    }
}
