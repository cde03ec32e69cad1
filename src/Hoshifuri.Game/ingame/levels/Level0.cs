/*
 * Fills the inherited event table; at distance 9 the meteorite event fires before the boss, which
 * stays last because GetBossDistance reads that element.
 */
namespace Hoshifuri.Game.InGame.Levels;

/// Stage 1: 6 events, boss at distance 9.
public sealed class Level0 : Level
{
    public Level0()
    {
        terms =
        [
            new(1, TermType.Meteorite, 1, false),
            new(3, TermType.Zyako, 0, false),
            new(6, TermType.Syako, 0, true),
            new(7, TermType.Zyako, 1, false),
            new(9, TermType.Meteorite, 0, false),
            new(9, TermType.Boss, 0, false),
        ];
    }
}
