using System.Numerics;

namespace Hoshifuri.Engine.Physics;

/// A collider's box in world space as of one physics step: its bounds, and what the exact test
/// of a turned box needs (centre, half size, the box's own x axis).
internal readonly struct BoxShape(Aabb bounds, Vector2 center, Vector2 half, Vector2 axis, bool turned)
{
    public readonly Aabb Bounds = bounds;
    public readonly Vector2 Center = center;
    public readonly Vector2 Half = half;
    public readonly Vector2 Axis = axis;
    public readonly bool Turned = turned;

    /// Exact test of two boxes whose bounds overlap (separating axes when either is turned).
    public static bool Touch(in BoxShape a, in BoxShape b)
    {
        if (!a.Turned && !b.Turned) return true;
        var d = b.Center - a.Center;
        return !Separates(a, b, d, a.Axis) && !Separates(a, b, d, Perpendicular(a.Axis))
            && !Separates(a, b, d, b.Axis) && !Separates(a, b, d, Perpendicular(b.Axis));
    }

    private static bool Separates(in BoxShape a, in BoxShape b, Vector2 d, Vector2 axis) =>
        MathF.Abs(Vector2.Dot(d, axis)) > a.Reach(axis) + b.Reach(axis);

    // Half the box's extent along the axis.
    private float Reach(Vector2 axis) =>
        Half.X * MathF.Abs(Vector2.Dot(Axis, axis)) + Half.Y * MathF.Abs(Vector2.Dot(Perpendicular(Axis), axis));

    private static Vector2 Perpendicular(Vector2 v) => new(-v.Y, v.X);
}
