/*
 * Scripts a stage with no must-destroy wave, so Update only writes false to isNeedDestroy.
 */
namespace Hoshifuri.Game.InGame.Levels;

/// Stage 3: 9 events, boss at distance 15.
public sealed class Level2 : Level
{
    public Level2()
    {
        // Events sharing a distance fire in listed order: Update(3) starts Zyako 2, then Syako 0.
        terms =
        [
            new(1, TermType.Meteorite, 1, false),
            new(3, TermType.Zyako, 2, false),
            new(3, TermType.Syako, 0, false),
            new(7, TermType.Zyako, 3, false),
            new(7, TermType.Syako, 0, false),
            new(9, TermType.Syako, 1, false),
            new(12, TermType.Syako, 0, false),
            new(12, TermType.Zyako, 3, false),
            new(15, TermType.Boss, 2, false),
        ];
    }
}
