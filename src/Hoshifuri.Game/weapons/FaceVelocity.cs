using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;

namespace Hoshifuri.Game.Weapons;

/// Turns a projectile's picture to where its body is heading (a steering missile).
public sealed class FaceVelocity : Behaviour
{
    public Body? body;

    protected override void OnCreate() => body = SceneObject.GetComponentInParent<Body>();

    protected override void OnFrame()
    {
        if (body == null) return;
        var v = body.Velocity;
        if (v.LengthSquared() < 1e-4f) return;
        Transform.Rotation = MathF.Atan2(-v.X, v.Y) * (180f / MathF.PI);
    }
}
