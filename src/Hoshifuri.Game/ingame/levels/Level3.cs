/*
 * Scripts a stage whose single must-destroy event is the CarGarage wave at distance 9.
 */
namespace Hoshifuri.Game.InGame.Levels;

/// Stage 4: 12 events, boss at distance 18.
public sealed class Level3 : Level
{
    public Level3()
    {
        // Update(10) fires Syako 0 and Zyako 3, both with false, so the flag raised at 9 drops
        // once the distance reaches 10.
        terms =
        [
            new(1, TermType.Meteorite, 1, false),
            new(3, TermType.Zyako, 2, false),
            new(3, TermType.Syako, 1, false),
            new(7, TermType.Zyako, 3, false),
            new(7, TermType.Syako, 0, false),
            new(9, TermType.CarGarage, 0, true),
            new(10, TermType.Syako, 0, false),
            new(10, TermType.Zyako, 3, false),
            new(14, TermType.CarGarage, 1, false),
            new(14, TermType.Syako, 0, false),
            new(14, TermType.Zyako, 3, false),
            new(18, TermType.Boss, 3, false),
        ];
    }
}
