namespace Hoshifuri.Game.Weapons;

/// The twelve upgradeable weapon stats, in shop order.
public enum LevelWeaponType
{
    DefaultDamage = 0,
    DefaultSpan = 1,
    DefaultMulti = 2,
    ChildDefault = 3,
    Moon = 4,
    ChildLaser = 5,
    Missile = 6,
    ChargeLaser = 7,
    ShotGun = 8,
    Homing = 9,
    DirectAtk = 10,
    FireMeteo = 11,
    Length = 12,
}
