namespace Hoshifuri.Game.Enemies;

/// Kinds of enemy: the rows of the strength table and the keys of the kill counters.
public enum EnemyType
{
    Meteorite = 0,
    Zyako = 1,
    Syako = 2,
    SyakoBullet = 3,
    CarGarage = 4,
    CarGarageBullet = 5,
    Boss = 6,
    BossBullet = 7,
    Length = 8,
}
