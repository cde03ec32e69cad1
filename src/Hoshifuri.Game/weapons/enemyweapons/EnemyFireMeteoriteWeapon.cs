using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Weapons.EnemyWeapons;

/// Burning meteorites dropped on columns of the field: one on the ship's column, or a burst on
/// eight of nine columns with one left free at random.
public sealed class EnemyFireMeteoriteWeapon : EnemyWeapon
{
    public const int COLUMNS = 9;

#pragma warning disable IDE1006 // the scene setting's name
    public bool IsOnlyBurst;
#pragma warning restore IDE1006

    public override void Shot()
    {
        if (IsOnlyBurst)
        {
            BurstShot();
            return;
        }

        var player = InGameManager.Instance?.Player;
        Shot(player != null ? player.Transform.Position.X : Transform.Position.X);
    }

    public void BurstShot()
    {
        ShotSe();
        var free = Runtime.Random.Range(0, COLUMNS);
        for (var i = 0; i < COLUMNS; i++)
        {
            if (i == free) continue;
            Shot(ColumnX(i));
        }
    }

    public void Shot(float x)
    {
        ShotSe();
        var meteorite = (EnemyFireMeteoriteBullet)GetBullet();
        meteorite.Shot(Transform.Position, x);
    }

    /// Column i of nine, evenly from the ship's left limit to its right one.
    public static float ColumnX(int i) => WorldSize.PlayerLimitL + WorldSize.PlayerLimitR * 2f * 0.125f * i;
}
