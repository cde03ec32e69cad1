/*
 * Checks how CanvasSpace turns the y-down layout of a UiRect into y-up positions measured from the
 * canvas centre, and back again. Canvas and Piece build the tree under test, and each test then
 * goes through the static getters and setters. Objects that have no rect fall back to their
 * transform.
 */
using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Tests.Support;
using Hoshifuri.Engine.UI;

namespace Hoshifuri.Engine.Tests.UI;

public class CanvasSpaceTests
{
    private readonly TestWorld world = new();

    /// <summary>
    /// A unit scale of 1 adds no WorldCanvas, so those cases also cover a canvas without that
    /// component.
    /// </summary>
    private SceneObject Canvas(float unitScale)
    {
        var c = world.Add("canvas", new Canvas());
        if (unitScale != 1f) c.Add(new WorldCanvas { UnitScale = unitScale });
        return c;
    }

    private static SceneObject Piece(SceneObject parent, Vector2 anchor, Vector2 anchored)
    {
        var o = parent.AddChild(new SceneObject("piece"));
        o.Add(UiRect.At(anchor, anchored, new Vector2(40, 40), new Vector2(0.5f, 0.5f)));
        return o;
    }

    /// <summary>
    /// These screens are half the 1080-wide canvas, yet that pixel scale must not show in the
    /// result. The world position is multiplied by the unit scale, the local one is not: 60 down at
    /// scale 0.5 gives a world y of -30 and a local y of -60.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(540, 1200, 1f)] // a taller canvas keeps the centre as the origin
    [InlineData(540, 960, 0.5f)]
    public void Positions_are_y_up_from_the_canvas_centre_in_world_units(int w, int h, float unitScale)
    {
        world.Runtime.Screen.Resize(w, h);
        var piece = Piece(Canvas(unitScale), new Vector2(0.5f, 0.5f), new Vector2(100f, 60f));
        Assert.Equal(new Vector3(100f, -60f, 0f) * unitScale, CanvasSpace.GetPosition(piece));
        Assert.Equal(new Vector3(100f, -60f, 0f), CanvasSpace.GetLocalPosition(piece));
    }

    [Fact]
    public void Setting_a_position_moves_a_nested_piece_there_whatever_its_anchor()
    {
        world.Runtime.Screen.Resize(1080, 1920);
        var canvas = Canvas(0.5f);
        var group = Piece(canvas, new Vector2(0f, 1f), new Vector2(300f, -500f)); // bottom-left corner
        var piece = Piece(group, new Vector2(1f, 0f), Vector2.Zero);
        // At 0.5 world units per canvas unit the target is 66 left of and 142 above the centre,
        // canvas point (474, 818). The piece hangs from the group's top-right corner at (320,
        // 1400), so its offset has to become (154, -582).
        var target = new Vector3(-33f, 71f, 0f);
        CanvasSpace.SetPosition(piece, target);
        var p = CanvasSpace.GetPosition(piece);
        Assert.Equal(target.X, p.X, 3);
        Assert.Equal(target.Y, p.Y, 3);
    }

    [Fact]
    public void Objects_without_a_rect_use_their_transform()
    {
        var o = world.Add("world object");
        CanvasSpace.SetPosition(o, new Vector3(1, 2, 0));
        CanvasSpace.SetLocalPosition(o, CanvasSpace.GetLocalPosition(o) + Vector3.UnitX);
        Assert.Equal(new Vector3(2, 2, 0), o.Transform.Position);
    }
}
