/*
 * Scripts a stage with one must-destroy point, distance 16, where two waves share the demand.
 */
namespace Hoshifuri.Game.InGame.Levels;

/// Stage 7: 21 events, boss at distance 34.
public sealed class Level6 : Level
{
    public Level6()
    {
        // Both rows at 16 carry true because Update keeps the last flag it reads, while Fire hands
        // each of these spawners its own. With false on Syako 0, isNeedDestroy would end false
        // although CarGarage 1 asked for true.
        terms =
        [
            new(1, TermType.Meteorite, 1, false),
            new(2, TermType.CarGarage, 1, false),
            new(2, TermType.Zyako, 4, false),
            new(4, TermType.Syako, 2, false),
            new(7, TermType.CarGarage, 0, false),
            new(9, TermType.Zyako, 3, false),
            new(9, TermType.Zyako, 4, false),
            new(12, TermType.CarGarage, 2, false),
            new(14, TermType.Zyako, 5, false),
            new(16, TermType.CarGarage, 1, true),
            new(16, TermType.Syako, 0, true),
            new(18, TermType.Zyako, 5, false),
            new(20, TermType.Zyako, 4, false),
            new(20, TermType.CarGarage, 0, false),
            new(23, TermType.Syako, 1, false),
            new(25, TermType.CarGarage, 0, false),
            new(25, TermType.Syako, 1, false),
            new(27, TermType.Zyako, 3, false),
            new(30, TermType.Zyako, 2, false),
            new(32, TermType.CarGarage, 2, false),
            new(34, TermType.Boss, 6, false),
        ];
    }
}
