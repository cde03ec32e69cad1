/*
 * Scripts a stage with two must-destroy points, distances 24 and 53. Level.Update fires the
 * matching rows as the distance advances, and the final row gives the boss distance.
 */
namespace Hoshifuri.Game.InGame.Levels;

/// Stage 9: 36 events, boss at distance 59.
public sealed class Level8 : Level
{
    public Level8()
    {
        // The order of the pair at 24 matters: Zyako 4 passes false and CarGarage 3 passes true,
        // so the flag ends true; swapped, it would end false and the wave would not count as
        // must-destroy. At 53 both rows pass true, so either order gives the same flag. The next
        // events, at 26 and 54, set it back to false.
        terms =
        [
            new(1, TermType.Meteorite, 1, false),
            new(2, TermType.Syako, 3, false),
            new(3, TermType.Zyako, 4, false),
            new(6, TermType.CarGarage, 2, false),
            new(6, TermType.Zyako, 4, false),
            new(9, TermType.Syako, 1, false),
            new(10, TermType.CarGarage, 0, false),
            new(12, TermType.Zyako, 3, false),
            new(12, TermType.Zyako, 4, false),
            new(14, TermType.CarGarage, 3, false),
            new(16, TermType.Zyako, 5, false),
            new(18, TermType.CarGarage, 1, false),
            new(19, TermType.Syako, 0, false),
            new(22, TermType.Zyako, 5, false),
            new(24, TermType.Zyako, 4, false),
            new(24, TermType.CarGarage, 3, true),
            new(26, TermType.Syako, 3, false),
            new(27, TermType.CarGarage, 0, false),
            new(30, TermType.Syako, 1, false),
            new(30, TermType.Zyako, 3, false),
            new(32, TermType.Zyako, 2, false),
            new(34, TermType.CarGarage, 2, false),
            new(37, TermType.Zyako, 4, false),
            new(37, TermType.CarGarage, 3, false),
            new(42, TermType.Zyako, 4, false),
            new(42, TermType.Syako, 3, false),
            new(45, TermType.Zyako, 4, false),
            new(48, TermType.Zyako, 4, false),
            new(48, TermType.CarGarage, 3, false),
            new(52, TermType.Syako, 3, false),
            new(53, TermType.CarGarage, 0, true),
            new(53, TermType.Syako, 1, true),
            new(54, TermType.Zyako, 3, false),
            new(54, TermType.Zyako, 2, false),
            new(57, TermType.CarGarage, 3, false),
            new(59, TermType.Boss, 8, false),
        ];
    }
}
