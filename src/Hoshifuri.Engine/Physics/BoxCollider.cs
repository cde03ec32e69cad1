using System.Numerics;
using Hoshifuri.Engine.Core;

namespace Hoshifuri.Engine.Physics;

/// A trigger box, scaled and turned with its object. Contacts are reported, never resolved.
public sealed class BoxCollider : Component
{
    internal int slot = -1;
    internal int layer;
    internal int serial;
    internal Aabb bounds;
    internal Vector2 center;
    internal Vector2 halfExtents;
    internal float rotation;

    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }

    /// The world-space bounding box, as of the last physics step (or now, if asked between).
    public Aabb Bounds
    {
        get
        {
            UpdateWorldShape();
            return bounds;
        }
    }

    public Vector2 ClosestPoint(Vector2 point) => Bounds.ClosestPoint(point);

    internal override void GoLive() => Runtime.Physics.Register(this);

    internal override void GoDormant() => SceneObject.Scene?.Runtime.Physics.Unregister(this);

    internal void UpdateWorldShape()
    {
        var t = Transform;
        var scale = t.LossyScale;
        halfExtents = new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y)) * 0.5f;
        if (t.Parent == null && t.LocalRotation == 0f)
        {
            var p = t.LocalPosition;
            center = new Vector2(p.X + Offset.X * scale.X, p.Y + Offset.Y * scale.Y);
            rotation = 0f;
            bounds = new Aabb(center - halfExtents, center + halfExtents);
            return;
        }

        var world = t.TransformPoint(new Vector3(Offset, 0));
        center = new Vector2(world.X, world.Y);
        rotation = t.Rotation;
        if (rotation == 0f)
        {
            bounds = new Aabb(center - halfExtents, center + halfExtents);
            return;
        }

        var rad = rotation * (MathF.PI / 180f);
        var c = MathF.Abs(MathF.Cos(rad));
        var s = MathF.Abs(MathF.Sin(rad));
        var ext = new Vector2(halfExtents.X * c + halfExtents.Y * s, halfExtents.X * s + halfExtents.Y * c);
        bounds = new Aabb(center - ext, center + ext);
    }

    /// Exact test of two turned boxes (separating axes), after their bounds overlapped.
    internal static bool Touch(BoxCollider a, BoxCollider b)
    {
        if (a.rotation == 0f && b.rotation == 0f) return true;
        Span<Vector2> axes = stackalloc Vector2[4];
        Axes(a.rotation, axes[..2]);
        Axes(b.rotation, axes[2..]);
        var d = b.center - a.center;
        for (var i = 0; i < 4; i++)
        {
            var axis = axes[i];
            var ra = Project(a, axis);
            var rb = Project(b, axis);
            if (MathF.Abs(Vector2.Dot(d, axis)) > ra + rb) return false;
        }

        return true;
    }

    private static void Axes(float degrees, Span<Vector2> into)
    {
        var rad = degrees * (MathF.PI / 180f);
        var (s, c) = MathF.SinCos(rad);
        into[0] = new Vector2(c, s);
        into[1] = new Vector2(-s, c);
    }

    private static float Project(BoxCollider box, Vector2 axis)
    {
        var rad = box.rotation * (MathF.PI / 180f);
        var (s, c) = MathF.SinCos(rad);
        var ux = new Vector2(c, s);
        var uy = new Vector2(-s, c);
        return box.halfExtents.X * MathF.Abs(Vector2.Dot(ux, axis)) + box.halfExtents.Y * MathF.Abs(Vector2.Dot(uy, axis));
    }
}
