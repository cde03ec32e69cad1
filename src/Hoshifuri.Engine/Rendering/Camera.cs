using System.Numerics;
using Hoshifuri.Engine.Core;

namespace Hoshifuri.Engine.Rendering;

/// An orthographic camera looking down the screen axis, centred on its object's position.
/// The view's height is 2 × OrthographicSize world units; its width follows the screen.
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;

    /// The frame colour drawn where nothing else is.
    public Color Background { get; set; } = new(0.02f, 0.03f, 0.08f);

    /// Pixels (origin bottom-left, y up) to world units.
    public Vector3 ScreenToWorld(Vector3 pixel)
    {
        var screen = Runtime.Screen;
        var half = screen.Height * 0.5f;
        var unitsPerPixel = OrthographicSize / half;
        var c = Transform.Position;
        return new Vector3(c.X + (pixel.X - screen.Width * 0.5f) * unitsPerPixel, c.Y + (pixel.Y - half) * unitsPerPixel, 0f);
    }

    public float PixelsPerUnit => Runtime.Screen.Height * 0.5f / OrthographicSize;

    internal override void GoLive() => Runtime.Cameras.Add(this);

    internal override void GoDormant() => SceneObject.Scene?.Runtime.Cameras.Remove(this);
}
