namespace Hoshifuri.Game.Weapons;

/// What a stage clear unlocks. The value is also the unlocked-stage count that opens the item,
/// the row of the weapon table and the start level of the debug levels.
public enum UnlockWeaponInStage
{
    Default = 0,
    ChildDefault = 1,
    Moon = 2,
    ChildLaser = 3,
    Missile = 4,
    ChargeLaser = 5,
    Rokumen = 6,
    ShotGun = 7,
    Homing = 8,
    DirectAtk = 9,
    FireMeteo = 10,
    Length = 11,
}
