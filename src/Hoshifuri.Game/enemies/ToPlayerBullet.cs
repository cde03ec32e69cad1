using System.Numerics;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Enemies;

/// A boss shot pushed once towards the ship's position at release. The weapon has already put
/// it at the muzzle.
public class ToPlayerBullet : Enemy
{
    public float speed = 100f;

    /// Told the position where the shot was shot down, when set.
    public Action<Vector3>? destroyCallback;

    public override void Active()
    {
        base.Active();
        Launch(this, ShipPosition(Transform.Position), speed);
    }

    public override void Destroyed()
    {
        base.Destroyed();
        destroyCallback?.Invoke(Transform.Position);
    }

    /// Where the ship is; straight below the shot when there is no ship.
    internal static Vector3 ShipPosition(Vector3 from) =>
        InGameManager.Instance?.Player is { } player ? player.Transform.Position : from - Vector3.UnitY;

    /// Standing start, turned so that a picture pointing down points at the target, then one
    /// push of speed towards it.
    internal static void Launch(Enemy shot, Vector3 target, float speed)
    {
        shot.body.Velocity = Vector2.Zero;
        var p = shot.Transform.Position;
        var d = new Vector2(target.X - p.X, target.Y - p.Y);
        if (d.LengthSquared() < 1e-12f) d = -Vector2.UnitY;
        shot.Transform.LocalRotation = 180f - MathF.Atan2(d.X, d.Y) * (180f / MathF.PI);
        shot.body.AddForce(Vector2.Normalize(d) * speed, ForceMode.Force);
    }

    /// A push of speed towards the target without touching the velocity or the heading.
    internal static void Push(Enemy shot, Vector3 target, float speed)
    {
        var p = shot.Transform.Position;
        var d = new Vector2(target.X - p.X, target.Y - p.Y);
        if (d.LengthSquared() < 1e-12f) return;
        shot.body.AddForce(Vector2.Normalize(d) * speed, ForceMode.Force);
    }
}
