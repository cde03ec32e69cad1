/*
 * Scripts a stage with must-destroy points at distances 10 and 38 and a long run of ordinary waves
 * after the second. Level.Update fires the rows that match a distance, and IsGetBoss turns true
 * from the final row's distance on.
 */
namespace Hoshifuri.Game.InGame.Levels;

/// Stage 10: 45 events, boss at distance 79.
public sealed class Level9 : Level
{
    public Level9()
    {
        // CarGarage 3 stands alone at 10, so its true is kept until Zyako 3 at 11 clears it. At 38
        // it has to follow Zyako 4, because Update overwrites isNeedDestroy with each row it
        // fires: false first, then true. The pair at 40 clears it again. A row added at 10 or 38
        // must go before the CarGarage row or carry true itself, and a row added at the end would
        // replace the boss as the stage's end point.
        terms =
        [
            new(1, TermType.Meteorite, 1, false),
            new(2, TermType.Zyako, 5, false),
            new(3, TermType.Zyako, 4, false),
            new(6, TermType.CarGarage, 3, false),
            new(6, TermType.Zyako, 4, false),
            new(9, TermType.Syako, 2, false),
            new(10, TermType.CarGarage, 3, true),
            new(11, TermType.Zyako, 3, false),
            new(11, TermType.Zyako, 4, false),
            new(13, TermType.CarGarage, 2, false),
            new(15, TermType.Zyako, 5, false),
            new(17, TermType.CarGarage, 2, false),
            new(18, TermType.Syako, 3, false),
            new(21, TermType.Zyako, 5, false),
            new(23, TermType.Zyako, 4, false),
            new(23, TermType.CarGarage, 2, false),
            new(27, TermType.Syako, 3, false),
            new(28, TermType.CarGarage, 1, false),
            new(31, TermType.Syako, 2, false),
            new(31, TermType.Zyako, 3, false),
            new(33, TermType.Zyako, 2, false),
            new(35, TermType.CarGarage, 2, false),
            new(38, TermType.Zyako, 4, false),
            new(38, TermType.CarGarage, 3, true),
            new(40, TermType.Zyako, 4, false),
            new(40, TermType.Syako, 3, false),
            new(43, TermType.Zyako, 4, false),
            new(47, TermType.Zyako, 4, false),
            new(47, TermType.CarGarage, 3, false),
            new(51, TermType.Syako, 3, false),
            new(52, TermType.CarGarage, 0, false),
            new(52, TermType.Syako, 1, false),
            new(55, TermType.Zyako, 3, false),
            new(55, TermType.Zyako, 2, false),
            new(57, TermType.CarGarage, 3, false),
            new(59, TermType.Zyako, 5, false),
            new(60, TermType.Zyako, 4, false),
            new(63, TermType.CarGarage, 3, false),
            new(63, TermType.Zyako, 4, false),
            new(66, TermType.Syako, 2, false),
            new(69, TermType.CarGarage, 3, false),
            new(73, TermType.Zyako, 5, false),
            new(74, TermType.Zyako, 4, false),
            new(75, TermType.CarGarage, 4, false),
            new(79, TermType.Boss, 9, false),
        ];
    }
}
