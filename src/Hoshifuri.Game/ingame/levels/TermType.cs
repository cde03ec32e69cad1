namespace Hoshifuri.Game.InGame.Levels;

/// Which spawner an event drives. The first four names are also the keys of the stored kill counts.
public enum TermType
{
    Meteorite = 0,
    Zyako = 1,
    Syako = 2,
    CarGarage = 3,
    Boss = 4,
    None = 5,
}
