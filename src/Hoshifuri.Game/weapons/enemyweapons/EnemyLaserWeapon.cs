using Hoshifuri.Game.Enemies;

namespace Hoshifuri.Game.Weapons.EnemyWeapons;

/// Fires beams that hang from the weapon and follow it.
public class EnemyLaserWeapon : EnemyWeapon
{
    public override Enemy GetBullet()
    {
        var shot = base.GetBullet();
        if (shot is EnemyLaserBullet laser) laser.weapon = SceneObject;
        return shot;
    }
}
