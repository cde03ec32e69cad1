using System.Numerics;

namespace Hoshifuri.Game.Weapons.EnemyWeapons;

/// A pair of spinning crescents that fan out to both sides, then fall straight.
public sealed class EnemyMoonWeapon : EnemyWeapon
{
    private static readonly Vector2 right = new(0.5f, -1f);
    private static readonly Vector2 left = new(-0.5f, -1f);

    public override void Shot()
    {
        ShotSe();
        for (var i = 0; i < 2; i++)
        {
            var shot = (EnemyMoonBullet)GetBullet();
            shot.Transform.Position = Transform.Position;
            shot.Active();
            shot.Shot(i == 0 ? right : left);
        }
    }
}
