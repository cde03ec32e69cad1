/*
 * Scripts a stage whose one must-destroy wave comes late, at distance 14 of 23.
 */
namespace Hoshifuri.Game.InGame.Levels;

/// Stage 5: 14 events, boss at distance 23.
public sealed class Level4 : Level
{
    public Level4()
    {
        // Update(14) takes isNeedDestroy from CarGarage 1 and Syako 2 at 15 sets it back to false.
        // The boss must stay the final element, since GetBossDistance reads terms[^1].
        terms =
        [
            new(1, TermType.Meteorite, 1, false),
            new(2, TermType.CarGarage, 0, false),
            new(3, TermType.Zyako, 2, false),
            new(3, TermType.Zyako, 3, false),
            new(6, TermType.Syako, 2, false),
            new(8, TermType.Zyako, 2, false),
            new(9, TermType.Zyako, 3, false),
            new(12, TermType.CarGarage, 0, false),
            new(12, TermType.Zyako, 4, false),
            new(14, TermType.CarGarage, 1, true),
            new(15, TermType.Syako, 2, false),
            new(16, TermType.Zyako, 4, false),
            new(20, TermType.CarGarage, 1, false),
            new(23, TermType.Boss, 4, false),
        ];
    }
}
