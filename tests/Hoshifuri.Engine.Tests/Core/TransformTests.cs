/*
 * Checks how a Transform combines its local position, rotation in degrees and scale with those of
 * its parent, and how setting a world position or changing parents works back to local values. The
 * objects are never put into a scene.
 */
using System.Numerics;
using Hoshifuri.Engine.Core;

namespace Hoshifuri.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The small tolerance absorbs float rounding from turning and scaling.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_child_moves_turns_and_scales_with_its_parent()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = parent.AddChild(new SceneObject("c"));
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.Transform.LocalRotation = 10;

        // Scale, then turn, then move: (1, 0) becomes (2, 0), then (0, 2), then (10, 2).
        Near(new Vector3(10, 2, 0), child.Transform.Position);
        Assert.Equal(100, child.Transform.Rotation, 3);
        Near(new Vector3(2, 2, 1), child.Transform.LossyScale);

        child.Transform.Position = new Vector3(10, 4, 0);
        // The same steps undone: (10, 4) less (10, 0) is (0, 4), turned back (4, 0), halved (2,
        // 0).
        Near(new Vector3(2, 0, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void A_negative_scale_mirrors_children()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalScale = new Vector3(-1, 1, 1);
        var child = parent.AddChild(new SceneObject("c"));
        child.Transform.LocalPosition = new Vector3(3, 1, 0);
        child.Transform.LocalRotation = 30;

        Near(new Vector3(-3, 1, 0), child.Transform.Position);
        // Mirroring one axis reverses the direction of turning, so 30 becomes -30.
        Assert.Equal(-30, child.Transform.Rotation, 3);
    }

    [Fact]
    public void Re_parenting_keeps_the_world_position_unless_told_otherwise()
    {
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(5, 5, 0);
        var b = new SceneObject("b");
        b.Transform.LocalPosition = new Vector3(-2, 1, 0);
        b.Transform.LocalScale = new Vector3(2, 2, 1);
        var item = a.AddChild(new SceneObject("item"));
        item.Transform.LocalPosition = new Vector3(1, 0, 0);

        item.Transform.SetParent(b.Transform);
        Near(new Vector3(6, 5, 0), item.Transform.Position);
        // Under a parent of scale 2, half the local scale keeps the world size at 1.
        Near(new Vector3(0.5f, 0.5f, 1), item.Transform.LocalScale);
        Assert.Equal(0, a.Transform.ChildCount);

        item.Transform.SetParent(a.Transform, worldPositionStays: false);
        Near(new Vector3(9, 7, 0), item.Transform.Position); // local (4, 2) under b, now under a
        // The item is now a child of a, so this would close a loop.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(item.Transform));
    }
}
