namespace Hoshifuri.Game.Audio;

/// Sound effects; the same index picks the clip in either effect set.
public enum SeIndex
{
    HitBullet = 0,
    PlayerDestroy = 1,
    EnemyDestroy = 2,
    SyakoPanch = 3,
    CarShot = 4,
    WpPlayerDefault = 5,
    WpChildDefault = 6,
    WpMoon = 7,
    WpChildLaser = 8,
    WpMissle = 9,
    WpMissleBomb = 10,
    WpShotgun = 11,
    WpHoming = 12,
    WpDirectAtk = 13,
    WpFireMeteorite = 14,
    TapBtn = 15,
    TapCancel = 16,
    SliderChange = 17,
    GameStart = 18,
    GameOver = 19,
    FreezeWeaponFx = 20,
    BreakFreeze = 21,
    BrokenFreeze = 22,
    MugenSpeedUp = 23,
    None = 24,
}
