/*
 * Tests boxes and points with inclusive edges, relying on Min being at most Max on both axes.
 */
using System.Numerics;

namespace Hoshifuri.Engine.Physics;

/// An axis-aligned box in world units.
public readonly record struct Aabb(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;

    /// <summary>
    /// Touching counts: x ranges 0..1 and 1..2 overlap, because 1 &lt;= 1 holds.
    /// </summary>
    public bool Overlaps(in Aabb o) => Min.X <= o.Max.X && o.Min.X <= Max.X && Min.Y <= o.Max.Y && o.Min.Y <= Max.Y;

    public Vector2 ClosestPoint(Vector2 p) => Vector2.Clamp(p, Min, Max);

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
}
