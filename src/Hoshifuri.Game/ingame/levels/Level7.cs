/*
 * Scripts a long stage whose only must-destroy point is distance 18. The meteorite event at 1 has
 * no successor, so the table does not drive that spawner again before the boss.
 */
namespace Hoshifuri.Game.InGame.Levels;

/// Stage 8: 28 events, boss at distance 47.
public sealed class Level7 : Level
{
    public Level7()
    {
        // At 18 CarGarage 1 and then Syako 0 both pass true, so Update ends with isNeedDestroy
        // true until Zyako 5 at 20 sets it to false. Update matches rows by distance, not by
        // position, but the boss row must remain last: IsGetBoss compares against it and turns
        // true from 47 on.
        terms =
        [
            new(1, TermType.Meteorite, 1, false),
            new(2, TermType.Syako, 1, false),
            new(3, TermType.Zyako, 3, false),
            new(6, TermType.CarGarage, 1, false),
            new(6, TermType.Zyako, 4, false),
            new(8, TermType.Syako, 2, false),
            new(10, TermType.CarGarage, 0, false),
            new(12, TermType.Zyako, 3, false),
            new(12, TermType.Zyako, 4, false),
            new(14, TermType.CarGarage, 2, false),
            new(16, TermType.Zyako, 5, false),
            new(18, TermType.CarGarage, 1, true),
            new(18, TermType.Syako, 0, true),
            new(20, TermType.Zyako, 5, false),
            new(23, TermType.Zyako, 4, false),
            new(23, TermType.CarGarage, 0, false),
            new(25, TermType.Syako, 1, false),
            new(27, TermType.CarGarage, 0, false),
            new(30, TermType.Syako, 1, false),
            new(30, TermType.Zyako, 3, false),
            new(32, TermType.Zyako, 2, false),
            new(34, TermType.CarGarage, 2, false),
            new(36, TermType.Zyako, 4, false),
            new(37, TermType.CarGarage, 0, false),
            new(42, TermType.Zyako, 4, false),
            new(42, TermType.Syako, 0, false),
            new(45, TermType.Zyako, 4, false),
            new(47, TermType.Boss, 7, false),
        ];
    }
}
