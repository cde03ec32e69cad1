/*
 * Supplies the table Level.Update scans: Syako 1 raises isNeedDestroy at distance 8, and the Zyako
 * event at 9 clears it.
 */
namespace Hoshifuri.Game.InGame.Levels;

/// Stage 2: 5 events, boss at distance 12.
public sealed class Level1 : Level
{
    public Level1()
    {
        terms =
        [
            new(1, TermType.Meteorite, 1, false),
            new(3, TermType.Zyako, 2, false),
            new(8, TermType.Syako, 1, true),
            new(9, TermType.Zyako, 3, false),
            new(12, TermType.Boss, 1, false),
        ];
    }
}
