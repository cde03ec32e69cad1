using System.Numerics;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Game.Enemies;

namespace Hoshifuri.Game.Weapons.EnemyWeapons;

/// A burning meteorite that slides sideways towards its column, then drops straight.
public sealed class EnemyFireMeteoriteBullet : Enemy
{
    public const float NEAR = 0.5f;

    public float speed = 100f;
    public float posX;
    public float vX;
    public float vY;

    public void Shot(Vector3 position, float posX)
    {
        this.posX = posX;
        Transform.Position = position;
        vX = MathF.Abs(posX) < 0.1f ? 0f : posX > position.X ? speed : -speed;
        vY = -speed;
        // A meteorite from the pool must not carry the speed of its last fall into the push.
        body.Velocity = Vector2.Zero;
        Active();
        body.AddForce(new Vector2(vX, vY), ForceMode.Force);
    }

    protected override void OnFrame()
    {
        DisactiveIfOutOfArea();
        var v = body.Velocity;
        if (MathF.Abs(Transform.Position.X - posX) >= NEAR || MathF.Abs(v.X) <= 0.1f) return;
        var x = v.X * 0.9f;
        body.Velocity = new Vector2(MathF.Abs(x) < 0.12f ? 0f : x, v.Y);
    }
}
