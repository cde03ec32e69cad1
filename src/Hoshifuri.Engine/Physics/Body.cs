using System.Numerics;
using Hoshifuri.Engine.Core;

namespace Hoshifuri.Engine.Physics;

/// A physics body without gravity: velocity, mass and drag, moved by forces, impulses and
/// move-position requests applied in the next physics step.
public sealed class Body : Component
{
    private Vector2 force;
    private Vector2 impulse;
    private Vector2 moveTarget;
    private bool hasMove;
    private float mass = 1f;
    internal int slot = -1;

    public Vector2 Velocity { get; set; }

    /// Mass in kilograms; kept above zero.
    public float Mass
    {
        get => mass;
        set => mass = value > 1e-6f ? value : 1e-6f;
    }

    /// Linear drag: each step the velocity is divided by (1 + drag·dt).
    public float Drag { get; set; }

    public Vector2 Position => new(Transform.Position.X, Transform.Position.Y);

    public void AddForce(Vector2 value, ForceMode mode = ForceMode.Force)
    {
        if (mode == ForceMode.Force) force += value;
        else impulse += value;
    }

    /// Places the body at the position in the next physics step.
    public void MovePosition(Vector2 position)
    {
        moveTarget = position;
        hasMove = true;
    }

    internal override void GoLive() => Runtime.Physics.Register(this);

    internal override void GoDormant()
    {
        force = impulse = Vector2.Zero;
        hasMove = false;
        SceneObject.Scene?.Runtime.Physics.Unregister(this);
    }

    internal void Integrate(float dt)
    {
        var v = Velocity + force * (dt / mass) + impulse / mass;
        force = impulse = Vector2.Zero;
        if (Drag > 0) v /= 1f + Drag * dt;
        Velocity = v;

        var t = Transform;
        var p = t.Position;
        if (hasMove)
        {
            hasMove = false;
            t.Position = new Vector3(moveTarget.X, moveTarget.Y, p.Z);
        }
        else if (v != Vector2.Zero)
        {
            t.Position = new Vector3(p.X + v.X * dt, p.Y + v.Y * dt, p.Z);
        }
    }
}
