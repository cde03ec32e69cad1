/*
 * Scripts a stage that mixes Zyako, Syako and CarGarage waves up to the boss, with no must-destroy
 * event among them.
 */
namespace Hoshifuri.Game.InGame.Levels;

/// Stage 6: 18 events, boss at distance 31.
public sealed class Level5 : Level
{
    public Level5()
    {
        // Distances may have gaps: Update(17) matches nothing and changes nothing, while
        // Update(22) fires Zyako 6 and then CarGarage 1. The boss row stays last because
        // GetBossDistance returns the final row's distance.
        terms =
        [
            new(1, TermType.Meteorite, 1, false),
            new(2, TermType.CarGarage, 1, false),
            new(3, TermType.Zyako, 5, false),
            new(6, TermType.Syako, 2, false),
            new(8, TermType.Zyako, 2, false),
            new(9, TermType.Zyako, 3, false),
            new(10, TermType.Zyako, 6, false),
            new(12, TermType.CarGarage, 1, false),
            new(13, TermType.Zyako, 5, false),
            new(16, TermType.CarGarage, 1, false),
            new(16, TermType.Syako, 0, false),
            new(20, TermType.Zyako, 4, false),
            new(22, TermType.Zyako, 6, false),
            new(22, TermType.CarGarage, 1, false),
            new(25, TermType.Zyako, 4, false),
            new(27, TermType.CarGarage, 0, false),
            new(27, TermType.Syako, 1, false),
            new(31, TermType.Boss, 5, false),
        ];
    }
}
