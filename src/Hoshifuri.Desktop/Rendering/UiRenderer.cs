using Hoshifuri.Engine;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = Hoshifuri.Engine.Rendering.Color;
using Vector2 = Microsoft.Xna.Framework.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Hoshifuri.Desktop.Rendering;

/// Draws every live canvas, lowest SortOrder first, each subtree depth-first in child order.
/// Rectangles are in canvas units (y down); the canvas's scale and offset map them to pixels.
public sealed class UiRenderer
{
    private const float DEG_TO_RAD = MathF.PI / 180f;
    private const int PIE_SEGMENTS = 48;

    private readonly SpriteBatch batch;
    private readonly SpriteAtlas atlas;
    private readonly TextRenderer text;
    private readonly BasicEffect pieEffect;
    private readonly VertexPositionColorTexture[] pie = new VertexPositionColorTexture[PIE_SEGMENTS * 3 + 6];
    private Canvas[] canvases = new Canvas[8];

    // The element being drawn: its pivot in pixels, rotation, and pixels per canvas unit.
    private Vector2 pivotPx;
    private float cos = 1, sin;
    private float angle;
    private float pxPerUnit;

    public UiRenderer(GraphicsDevice device, SpriteBatch batch, SpriteAtlas atlas, TextRenderer text)
    {
        this.batch = batch;
        this.atlas = atlas;
        this.text = text;
        pieEffect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    /// Starts the UI batch the way every UI draw expects it.
    public void Begin() => batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);

    public void Draw(GameRuntime runtime)
    {
        var live = runtime.Canvases;
        if (canvases.Length < live.Count) canvases = new Canvas[Math.Max(live.Count, canvases.Length * 2)];
        for (var i = 0; i < live.Count; i++) canvases[i] = live[i];
        var span = canvases.AsSpan(0, live.Count);
        StructSort.Sort(span, new CanvasOrder());
        for (var i = 0; i < span.Length; i++)
        {
            var c = span[i];
            pxPerUnit = c.Scale;
            Walk(c.SceneObject, c.ScreenOffset, 1f, root: true);
        }

        span.Clear();
    }

    private void Walk(SceneObject o, System.Numerics.Vector2 offset, float alpha, bool root)
    {
        if (!o.ActiveInHierarchy) return;
        // A nested canvas is drawn in its own turn, with its own order.
        if (!root && o.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) return;
        if (o.GetComponent<CanvasGroup>() is { Enabled: true } group) alpha *= group.Alpha;
        if (alpha <= 0f) return;

        if (o.GetComponent<UiRect>() is { } rect)
        {
            var tint = o.GetComponent<Button>() is { IsActiveAndEnabled: true } button ? button.Tint : EngineColor.White;
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (!component.IsActiveAndEnabled) continue;
                if (component is Image image) DrawImage(image, rect, offset, tint, alpha);
                else if (component is Text label) DrawText(label, rect, offset, tint, alpha);
            }
        }

        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).SceneObject, offset, alpha, root: false);
    }

    /// Sets up the element's frame: pivot in pixels, rotation. Returns its rectangle relative to
    /// the pivot in canvas units, after the transform's scale.
    private RectF Frame(UiRect rect, System.Numerics.Vector2 offset, out bool flipX, out bool flipY)
    {
        var r = rect.Rect;
        var pv = rect.Pivot;
        var px = r.X + r.Width * pv.X;
        var py = r.Y + r.Height * pv.Y;
        pivotPx = new Vector2(offset.X + px * pxPerUnit, offset.Y + py * pxPerUnit);
        // Counter-clockwise on screen is a negative angle for the y-down batch.
        angle = -rect.Transform.LocalRotation * DEG_TO_RAD;
        cos = MathF.Cos(angle);
        sin = MathF.Sin(angle);
        var s = rect.Transform.LossyScale;
        flipX = s.X < 0;
        flipY = s.Y < 0;
        var sx = MathF.Abs(s.X);
        var sy = MathF.Abs(s.Y);
        // A mirrored element swaps which side of the pivot each edge lies on.
        var left = flipX ? -r.Width * (1 - pv.X) : -r.Width * pv.X;
        var top = flipY ? -r.Height * (1 - pv.Y) : -r.Height * pv.Y;
        return new RectF(left * sx, top * sy, r.Width * sx, r.Height * sy);
    }

    private Vector2 ToPixels(float x, float y)
    {
        var lx = x * pxPerUnit;
        var ly = y * pxPerUnit;
        return new Vector2(pivotPx.X + lx * cos - ly * sin, pivotPx.Y + lx * sin + ly * cos);
    }

    private void Quad(Texture2D texture, Rectangle src, float x, float y, float w, float h, XnaColor color, SpriteEffects effects = SpriteEffects.None)
    {
        if (w <= 0 || h <= 0 || src.Width <= 0 || src.Height <= 0) return;
        batch.Draw(texture, ToPixels(x, y), src, color, angle, Vector2.Zero,
            new Vector2(w * pxPerUnit / src.Width, h * pxPerUnit / src.Height), effects, 0f);
    }

    private void DrawImage(Image image, UiRect rect, System.Numerics.Vector2 offset, EngineColor tint, float alpha)
    {
        if (atlas.Texture is not { } texture || !atlas.TryGet(image.Sprite, out var region)) return;
        var color = Colors.Premultiplied(image.Color * tint, alpha);
        if (color.A == 0) return;
        var local = Frame(rect, offset, out var flipX, out var flipY);
        var fill = image.FillAmount;
        if (fill <= 0f) return;
        var full = new Rectangle(region.X, region.Y, region.Width, region.Height);

        if (fill < 1f && image.FillMethod == FillMethod.Radial)
        {
            DrawPie(texture, full, local, fill, color);
            return;
        }

        if (fill < 1f && image.FillMethod == FillMethod.Horizontal) local = local with { Width = local.Width * fill };
        else if (fill < 1f) local = new RectF(local.X, local.Y + local.Height * (1 - fill), local.Width, local.Height * fill);

        if (image.SliceBorder > 0f)
        {
            NineSlice(texture, region, local, image.SliceBorder, color);
            return;
        }

        var src = full;
        if (fill < 1f && image.FillMethod == FillMethod.Horizontal)
        {
            var w = Math.Max(1, (int)MathF.Round(full.Width * fill));
            src = new Rectangle(flipX ? full.Right - w : full.X, full.Y, w, full.Height);
        }
        else if (fill < 1f)
        {
            var h = Math.Max(1, (int)MathF.Round(full.Height * fill));
            src = new Rectangle(full.X, flipY ? full.Y : full.Bottom - h, full.Width, h);
        }

        var effects = (flipX ? SpriteEffects.FlipHorizontally : 0) | (flipY ? SpriteEffects.FlipVertically : 0);
        Quad(texture, src, local.X, local.Y, local.Width, local.Height, color, effects);
    }

    /// Corners keep their size, edges stretch one way, the middle both ways.
    private void NineSlice(Texture2D texture, AtlasRegion region, RectF local, float border, XnaColor color)
    {
        var bs = (int)MathF.Round(MathF.Min(border * region.Scale, MathF.Min(region.Width, region.Height) * 0.5f));
        var bx = MathF.Min(border, local.Width * 0.5f);
        var by = MathF.Min(border, local.Height * 0.5f);
        Span<int> sx = [region.X, region.X + bs, region.X + region.Width - bs, region.X + region.Width];
        Span<int> sy = [region.Y, region.Y + bs, region.Y + region.Height - bs, region.Y + region.Height];
        Span<float> dx = [local.X, local.X + bx, local.Right - bx, local.Right];
        Span<float> dy = [local.Y, local.Y + by, local.Bottom - by, local.Bottom];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var src = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                Quad(texture, src, dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row], color);
            }
        }
    }

    /// A pie clockwise from the top: a fan from the centre to points on the rectangle's edge, so
    /// the picture inside keeps its mapping and only the swept part shows.
    private void DrawPie(Texture2D texture, Rectangle src, RectF local, float fill, XnaColor color)
    {
        var cx = local.X + local.Width * 0.5f;
        var cy = local.Y + local.Height * 0.5f;
        var hw = local.Width * 0.5f;
        var hh = local.Height * 0.5f;
        var segments = Math.Max(1, (int)MathF.Ceiling(PIE_SEGMENTS * fill));
        var sweep = fill * MathF.Tau;
        var n = 0;
        var centre = Vertex(cx, cy, local, src, texture, color);
        var previous = Vertex(cx, cy - hh, local, src, texture, color);
        for (var i = 1; i <= segments; i++)
        {
            var a = sweep * i / segments;
            var dx = MathF.Sin(a);
            var dy = -MathF.Cos(a);
            var t = MathF.Min(MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue);
            var next = Vertex(cx + dx * t, cy + dy * t, local, src, texture, color);
            pie[n++] = centre;
            pie[n++] = previous;
            pie[n++] = next;
            previous = next;
        }

        // The fan is not a sprite: pause the batch, draw it with the same texture and blend.
        batch.End();
        var device = batch.GraphicsDevice;
        var vp = device.Viewport;
        pieEffect.Texture = texture;
        pieEffect.Projection = Matrix.CreateOrthographicOffCenter(0, vp.Width, vp.Height, 0, 0, 1);
        device.BlendState = BlendState.AlphaBlend;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.RasterizerState = RasterizerState.CullNone;
        device.DepthStencilState = DepthStencilState.None;
        foreach (var pass in pieEffect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserPrimitives(PrimitiveType.TriangleList, pie, 0, n / 3);
        }

        Begin();
    }

    private VertexPositionColorTexture Vertex(float x, float y, RectF local, Rectangle src, Texture2D texture, XnaColor color)
    {
        var p = ToPixels(x, y);
        var u = (src.X + (x - local.X) / local.Width * src.Width) / texture.Width;
        var v = (src.Y + (y - local.Y) / local.Height * src.Height) / texture.Height;
        return new VertexPositionColorTexture(new Vector3(p, 0), color, new Vector2(u, v));
    }

    private void DrawText(Text label, UiRect rect, System.Numerics.Vector2 offset, EngineColor tint, float alpha)
    {
        var color = Colors.Premultiplied(label.Color * tint, alpha);
        if (color.A == 0) return;
        var local = Frame(rect, offset, out _, out _);
        var scaleY = MathF.Abs(rect.Transform.LossyScale.Y);
        XnaColor? outline = label.Outline ? Colors.Premultiplied(label.OutlineColor, alpha * (label.Color.A * tint.A)) : null;
        // Text is laid out unrotated, then turned about the element's pivot.
        var topLeft = pivotPx + new Vector2(local.X * pxPerUnit, local.Y * pxPerUnit);
        text.Draw(batch, label.Display(rect.Rect.Width), label.FontSize * scaleY * pxPerUnit, topLeft,
            new Vector2(local.Width * pxPerUnit, local.Height * pxPerUnit), label.Align, color, outline, pivotPx, angle);
    }

    private readonly struct CanvasOrder : IComparer<Canvas>
    {
        public int Compare(Canvas? a, Canvas? b) =>
            a!.SortOrder != b!.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.LiveSequence.CompareTo(b.LiveSequence);
    }
}
