using System.Numerics;
using Hoshifuri.Engine.Core;

namespace Hoshifuri.Engine.Rendering;

/// Draws a named sprite at its object's transform. Sprites are drawn by Order, then in the
/// order they went live. Pivot is the point of the picture that sits on the object's position
/// (0,0 bottom-left, 1,1 top-right); scale and rotation turn about it. A beam is a sprite with
/// its pivot at the muzzle end, Stretched (or Tiled) to a Size that grows with it.
public sealed class SpriteRenderer : Component
{
    public SpriteRenderer() { }

    public SpriteRenderer(string sprite, int order = 0)
    {
        Sprite = sprite;
        Order = order;
    }

    public string Sprite { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public int Order { get; set; }

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;

    /// World units covered in Stretched and Tiled mode, before the transform's scale.
    public Vector2 Size { get; set; } = Vector2.One;

    /// Additive blending, for glows and beams.
    public bool Additive { get; set; }

    internal override void GoLive() => Runtime.Sprites.Add(this);

    internal override void GoDormant() => SceneObject.Scene?.Runtime.Sprites.Remove(this);
}
