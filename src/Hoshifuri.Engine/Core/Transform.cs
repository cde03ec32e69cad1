using System.Numerics;

namespace Hoshifuri.Engine.Core;

/// Position, rotation about the screen axis (degrees, counter-clockwise) and scale of a scene
/// object, relative to its parent. A negative scale mirrors. World values are derived on demand:
/// hierarchies are shallow, and most moving objects are roots.
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    internal List<Transform> ChildList => children;

    public Vector3 LocalPosition { get => localPosition; set => localPosition = value; }
    public float LocalRotation { get => localRotation; set => localRotation = value; }
    public Vector3 LocalScale { get => localScale; set => localScale = value; }

    public Vector3 Position
    {
        get
        {
            if (Parent == null) return localPosition;
            var p = Vector2.Transform(new Vector2(localPosition.X, localPosition.Y), Parent.WorldMatrix);
            return new Vector3(p.X, p.Y, localPosition.Z + Parent.Position.Z);
        }
        set
        {
            if (Parent == null) { localPosition = value; return; }
            Matrix3x2.Invert(Parent.WorldMatrix, out var inverse);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
            localPosition = new Vector3(p.X, p.Y, value.Z - Parent.Position.Z);
        }
    }

    /// World rotation in degrees. Under a mirrored parent the child turns the other way.
    public float Rotation
    {
        get => Parent == null ? localRotation : Parent.Rotation + (Parent.IsMirrored ? -localRotation : localRotation);
        set => localRotation = Parent == null ? value : (Parent.IsMirrored ? Parent.Rotation - value : value - Parent.Rotation);
    }

    /// World scale as the product of the local scales (rotation shear ignored).
    public Vector3 LossyScale => Parent == null ? localScale : localScale * Parent.LossyScale;

    internal bool IsMirrored => LossyScale.X * LossyScale.Y < 0;

    /// Maps local 2D points to world points.
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var local = Matrix3x2.CreateScale(localScale.X, localScale.Y)
                * Matrix3x2.CreateRotation(localRotation * (MathF.PI / 180f))
                * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
            return Parent == null ? local : local * Parent.WorldMatrix;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector2.Transform(new Vector2(local.X, local.Y), WorldMatrix);
        return new Vector3(p.X, p.Y, Position.Z + local.Z);
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// Re-parents this transform. By default the world position, rotation and scale stay where
    /// they are on screen; with worldPositionStays false the local values are kept instead.
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant");
        }

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        SceneObject.DetachFromParent();
        Parent = parent;
        if (parent != null) parent.children.Add(this);
        if (worldPositionStays)
        {
            if (parent == null) { localPosition = worldPos; localRotation = worldRot; localScale = worldScale; }
            else
            {
                Position = worldPos;
                Rotation = worldRot;
                var ps = parent.LossyScale;
                localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }

        SceneObject.OnParentChanged();
    }

    internal void RemoveChild(Transform child) => children.Remove(child);

    internal void ClearParentLink() => Parent = null;

    private static float Div(float a, float b) => b == 0 ? a : a / b;
}
