using System.Numerics;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Game.Enemies;

namespace Hoshifuri.Game.Weapons.EnemyWeapons;

/// One shot of the spread: a single push along its line.
public sealed class EnemyShotGunBullet : Enemy
{
    public float speed = 100f;

    public void Shot(Vector2 direction) => body.AddForce(direction * speed, ForceMode.Force);

    public override void Active()
    {
        // A shot from the pool must not carry the speed of its last flight into the push.
        body.Velocity = Vector2.Zero;
        base.Active();
    }
}
