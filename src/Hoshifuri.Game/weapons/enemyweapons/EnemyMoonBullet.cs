using System.Numerics;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Game.Enemies;

namespace Hoshifuri.Game.Weapons.EnemyWeapons;

/// A spinning crescent: half a second of sideways spread, then its drift dies away while it
/// keeps falling. It spins, and counts that half second, even while paused.
public sealed class EnemyMoonBullet : Enemy
{
    public const float SPREAD_TIME = 0.5f;

    public float speed = 100f;
    public float time;
    public float speedR;

    public void Shot(Vector2 direction)
    {
        time = 0f;
        body.AddForce(direction * speed, ForceMode.Force);
        speedR = direction.X > 0f ? -10f : 10f;
    }

    public override void Active()
    {
        // A crescent from the pool must not carry the speed of its last flight into the push.
        body.Velocity = Vector2.Zero;
        base.Active();
    }

    protected override void OnFrame()
    {
        DisactiveIfOutOfArea();
        Transform.LocalRotation += speedR;
        if (time <= SPREAD_TIME)
        {
            time += Clock.DeltaTime;
            return;
        }

        var v = body.Velocity;
        body.Velocity = new Vector2(v.X * 0.9f, v.Y);
    }
}
