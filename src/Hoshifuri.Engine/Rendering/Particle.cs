using System.Numerics;

namespace Hoshifuri.Engine.Rendering;

/// One live particle, in world units (or local to its effect when it does not simulate in world space).
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public float Spin;

    public readonly float Life01 => Lifetime > 0 ? Math.Min(1f, Age / Lifetime) : 1f;
}
