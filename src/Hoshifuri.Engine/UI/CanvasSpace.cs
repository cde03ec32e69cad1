using System.Numerics;
using Hoshifuri.Engine.Core;

namespace Hoshifuri.Engine.UI;

/// Places UI elements the way a scene places its objects, with y up, so animations written for a
/// world move the pieces of a canvas:
/// - a local position is the element's pivot offset from its anchor point, in canvas units, y up;
/// - a position is the pivot's offset from the canvas's centre in world-like units: canvas units
///   times the UnitScale of the canvas's WorldCanvas (1 without one), y up. The centre is the
///   origin so a layout anchored there keeps its positions when the canvas changes size.
/// Scales and rotations of parent elements are not applied to positions. The SceneObject forms
/// use the element's UiRect when it has one, else its transform: one call places either kind.
public static class CanvasSpace
{
    public static Vector3 GetPosition(SceneObject o) => o.GetComponent<UiRect>() is { } r ? GetPosition(r) : o.Transform.Position;

    public static void SetPosition(SceneObject o, Vector3 position)
    {
        if (o.GetComponent<UiRect>() is { } r) SetPosition(r, position);
        else o.Transform.Position = position;
    }

    public static Vector3 GetLocalPosition(SceneObject o) => o.GetComponent<UiRect>() is { } r ? GetLocalPosition(r) : o.Transform.LocalPosition;

    public static void SetLocalPosition(SceneObject o, Vector3 local)
    {
        if (o.GetComponent<UiRect>() is { } r) SetLocalPosition(r, local);
        else o.Transform.LocalPosition = local;
    }

    public static Vector3 GetLocalPosition(UiRect rect)
    {
        var a = rect.AnchoredPosition;
        return new Vector3(a.X, -a.Y, 0f);
    }

    public static void SetLocalPosition(UiRect rect, Vector3 local) => rect.AnchoredPosition = new Vector2(local.X, -local.Y);

    public static Vector3 GetPosition(UiRect rect)
    {
        var (canvas, k) = CanvasOf(rect);
        var r = rect.Rect;
        var centre = canvas?.Size * 0.5f ?? new Vector2(Canvas.REFERENCE_WIDTH, Canvas.REFERENCE_HEIGHT) * 0.5f;
        var px = r.X + r.Width * rect.Pivot.X;
        var py = r.Y + r.Height * rect.Pivot.Y;
        return new Vector3((px - centre.X) * k, (centre.Y - py) * k, 0f);
    }

    public static void SetPosition(UiRect rect, Vector3 position)
    {
        var (_, k) = CanvasOf(rect);
        var now = GetPosition(rect);
        var d = (position - now) / k;
        rect.AnchoredPosition += new Vector2(d.X, -d.Y);
    }

    private static (Canvas? Canvas, float Scale) CanvasOf(UiRect rect)
    {
        for (SceneObject? o = rect.SceneObject; o != null; o = o.Parent)
        {
            var canvas = o.GetComponent<Canvas>();
            if (canvas == null) continue;
            var world = o.GetComponent<WorldCanvas>();
            var k = world == null || world.UnitScale <= 0f ? 1f : world.UnitScale;
            return (canvas, k);
        }

        return (null, 1f);
    }
}
