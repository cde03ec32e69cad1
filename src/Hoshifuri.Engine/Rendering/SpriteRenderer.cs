using Hoshifuri.Engine.Core;

namespace Hoshifuri.Engine.Rendering;

/// Draws a named sprite at its object's transform. Sprites are drawn by Order, then in the
/// order they went live.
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

    /// Additive blending, for glows and beams.
    public bool Additive { get; set; }

    internal override void GoLive() => Runtime.Sprites.Add(this);

    internal override void GoDormant() => SceneObject.Scene?.Runtime.Sprites.Remove(this);
}
