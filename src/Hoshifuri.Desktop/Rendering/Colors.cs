using XnaColor = Microsoft.Xna.Framework.Color;

namespace Hoshifuri.Desktop.Rendering;

/// Engine colours to the premultiplied colours the sprite batch blends with. Additive drawing in
/// the same blend state is a premultiplied colour with zero alpha: it adds and covers nothing.
public static class Colors
{
    public static XnaColor Premultiplied(Engine.Rendering.Color c, float alpha = 1f, bool additive = false)
    {
        var a = Math.Clamp(c.A * alpha, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, additive ? 0f : a);
    }

    public static XnaColor Opaque(Engine.Rendering.Color c) => new(c.R, c.G, c.B, 1f);
}
