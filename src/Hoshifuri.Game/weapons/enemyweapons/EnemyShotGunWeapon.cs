using System.Numerics;

namespace Hoshifuri.Game.Weapons.EnemyWeapons;

/// Sixteen shots in a fan below the weapon, fired in pairs from the flattest to the steepest,
/// the right-hand shot of each pair first.
public sealed class EnemyShotGunWeapon : EnemyWeapon
{
    public const int FIRST_STEP = 2;
    public const int LAST_STEP = 9;

    public override int ExpectedPeak => 48;

    public override void Shot()
    {
        ShotSe();
        for (var a = FIRST_STEP; a <= LAST_STEP; a++)
        {
            for (var side = 1; side >= -1; side -= 2)
            {
                var shot = (EnemyShotGunBullet)GetBullet();
                shot.Transform.Position = Transform.Position;
                shot.Active();
                shot.Shot(Direction(a, side));
                shot.Transform.LocalRotation = side * (90f - 9f * a);
            }
        }
    }

    public static Vector2 Direction(int a, int side) => Vector2.Normalize(new Vector2(side * (1f - 0.09f * a), -0.09f * a));
}
