/*
 * Turns a component's Size and Offset into the world-space BoxShape that contact tests read.
 * GoLive registers it with PhysicsWorld, whose ColliderLayer calls UpdateWorldShape and copies the
 * shape in each capture. Reading Bounds recomputes it too, so a move between steps shows at once.
 */
using System.Numerics;
using Hoshifuri.Engine.Core;

namespace Hoshifuri.Engine.Physics;

/// A trigger box, scaled and turned with its object. Contacts are reported, never resolved.
public sealed class BoxCollider : Component
{
    internal int slot = -1;
    /// <summary>
    /// The clamped layer it was registered under; Unregister relies on it after the object's own
    /// Layer has changed.
    /// </summary>
    internal int layer;
    internal int serial;
    internal BoxShape shape;

    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }

    /// The world-space bounding box, as of the last physics step (or now, if asked between).
    public Aabb Bounds
    {
        get
        {
            UpdateWorldShape();
            return shape.Bounds;
        }
    }

    /// <summary>
    /// Measured against the axis-aligned bounds, even when the box is turned.
    /// </summary>
    public Vector2 ClosestPoint(Vector2 point) => Bounds.ClosestPoint(point);

    internal override void GoLive() => Runtime.Physics.Register(this);

    internal override void GoDormant() => SceneObject.Scene?.Runtime.Physics.Unregister(this);

    internal void UpdateWorldShape()
    {
        var t = Transform;
        var scale = t.LossyScale;
        // Abs keeps half sizes non-negative under mirroring: size 2 at scale -3 gives 3, so Min
        // stays below Max.
        var half = new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y)) * 0.5f;
        if (t.Parent == null && t.LocalRotation == 0f)
        {
            var p = t.LocalPosition;
            var at = new Vector2(p.X + Offset.X * scale.X, p.Y + Offset.Y * scale.Y);
            shape = new BoxShape(new Aabb(at - half, at + half), at, half, Vector2.UnitX, false);
            return;
        }

        var world = t.TransformPoint(new Vector3(Offset, 0));
        var center = new Vector2(world.X, world.Y);
        var rotation = t.Rotation;
        if (rotation == 0f)
        {
            shape = new BoxShape(new Aabb(center - half, center + half), center, half, Vector2.UnitX, false);
            return;
        }

        var (s, c) = MathF.SinCos(rotation * (MathF.PI / 180f));
        // Extents of the turned box's bounds: half (2, 1) at 90 degrees gives about (1, 2).
        var ext = new Vector2(half.X * MathF.Abs(c) + half.Y * MathF.Abs(s), half.X * MathF.Abs(s) + half.Y * MathF.Abs(c));
        shape = new BoxShape(new Aabb(center - ext, center + ext), center, half, new Vector2(c, s), true);
    }
}
