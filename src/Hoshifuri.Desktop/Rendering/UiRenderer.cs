using Hoshifuri.Engine;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = Hoshifuri.Engine.Rendering.Color;
using Vector2 = Microsoft.Xna.Framework.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Hoshifuri.Desktop.Rendering;

/// Draws the UI part of the engine's draw list in its order. Rectangles are in canvas units
/// around each element's pivot; the element's frame maps them to pixels. Clips become a scissor
/// (rectangles) and the stencil buffer (ellipses); without a stencil buffer an ellipse clips as
/// its rectangle.
public sealed class UiRenderer : IDisposable
{
    private const int PIE_SEGMENTS = 48;

    private readonly SpriteBatch batch;
    private readonly SpriteAtlas atlas;
    private readonly TextRenderer text;
    private readonly BasicEffect pieEffect;
    /// <summary>
    /// Kept between draws so a pie allocates no vertices. DrawPie makes at most 48 segments of
    /// three vertices, 144 entries, which fits in the 150 here.
    /// </summary>
    private readonly VertexPositionColorTexture[] pie = new VertexPositionColorTexture[PIE_SEGMENTS * 3 + 6];
    private readonly ClipStack clips;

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
        clips = new ClipStack(device);
    }

    /// Starts the UI batch the way every UI draw expects it, inside the current clip.
    private void Begin() => batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, AtlasSamplers.Ui, clips.DepthStencil, clips.Rasterizer);

    public void Draw(GameRuntime runtime)
    {
        var list = runtime.DrawList;
        var items = list.Items;
        // -1 means no clip, so the first batch expects the clip stack to be empty on entry; the
        // end of the method restores that.
        var active = -1;
        Begin();
        for (var i = list.UiStart; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            // Skipped before the clip test, so such an item never breaks the batch.
            if (item.Kind == DrawKind.Target) continue;
            if (item.Clip != active)
            {
                // Deferred sprites reach the device only at End, so those queued under the old
                // clip must go out before Apply changes the stencil. Neighbouring items with the
                // same clip share one batch.
                batch.End();
                clips.Apply(list.Clips, item.Clip);
                active = item.Clip;
                Begin();
            }

            SetFrame(item.Frame);
            if (item.Source is Image image) DrawImage(image, item.Tint, item.Alpha);
            else if (item.Source is Text label) DrawText(label, item.Tint, item.Alpha);
        }

        batch.End();
        // Leaving every clip takes the ellipses out of the stencil again.
        if (active != -1) clips.Apply(list.Clips, -1);
    }

    public void Dispose()
    {
        // Only what the constructor created is released; the batch, atlas and text renderer were
        // passed in and remain the caller's.
        pieEffect.Dispose();
        clips.Dispose();
    }

    /// Takes the element's frame; the rectangle around the pivot comes back in canvas units.
    private void SetFrame(in UiFrame frame)
    {
        pivotPx = new Vector2(frame.Pivot.X, frame.Pivot.Y);
        angle = frame.Angle;
        cos = MathF.Cos(angle);
        sin = MathF.Sin(angle);
        pxPerUnit = frame.PixelsPerUnit;
        flipX = frame.FlipX;
        flipY = frame.FlipY;
        var l = frame.Local;
        // The frame's rectangle is in pixels relative to the pivot. At 2 pixels per unit a width
        // of 200 becomes 100 units, and ToPixels multiplies the scale back in.
        local = new RectF(l.X / pxPerUnit, l.Y / pxPerUnit, l.Width / pxPerUnit, l.Height / pxPerUnit);
    }

    private RectF local;
    private bool flipX, flipY;

    /// <summary>
    /// Scales a point to pixels, turns it about the pivot and adds the pivot's position. As y grows
    /// down, a positive angle turns clockwise: at 2 pixels per unit and a quarter turn, (10, 0)
    /// lands 20 pixels below the pivot.
    /// </summary>
    private Vector2 ToPixels(float x, float y)
    {
        var lx = x * pxPerUnit;
        var ly = y * pxPerUnit;
        return new Vector2(pivotPx.X + lx * cos - ly * sin, pivotPx.Y + lx * sin + ly * cos);
    }

    /// <summary>
    /// The sprite turns about its own top-left corner, which ToPixels has already turned about the
    /// pivot, so the whole quad moves as one rigid piece. The scale is screen pixels per source
    /// pixel: 50 units at 2 pixels per unit from a source 25 wide gives 4. Empty rectangles leave
    /// early, which also keeps zero out of the divisions.
    /// </summary>
    private void Quad(Texture2D texture, Rectangle src, float x, float y, float w, float h, XnaColor color, SpriteEffects effects = SpriteEffects.None)
    {
        if (w <= 0 || h <= 0 || src.Width <= 0 || src.Height <= 0) return;
        batch.Draw(texture, ToPixels(x, y), src, color, angle, Vector2.Zero,
            new Vector2(w * pxPerUnit / src.Width, h * pxPerUnit / src.Height), effects, 0f);
    }

    private void DrawImage(Image image, EngineColor tint, float alpha)
    {
        if (atlas.Texture is not { } texture || !atlas.TryGet(image.Sprite, out var region)) return;
        var color = Colors.Premultiplied(image.Color * tint, alpha);
        if (color.A == 0) return;
        // A copy, so that a partial fill can shrink it while the field keeps the element's full
        // rectangle.
        var local = this.local;
        var fill = image.FillAmount;
        if (fill <= 0f) return;
        var full = new Rectangle(region.X, region.Y, region.Width, region.Height);

        // Radial has to be handled before the straight fills, because their else branches take
        // every method that is not Horizontal as vertical. A partial radial fill also returns
        // before slicing is considered.
        if (fill < 1f && image.FillMethod == FillMethod.Radial)
        {
            DrawPie(texture, full, local, fill, color);
            return;
        }

        // Horizontal keeps the left part and the other case the bottom part. A fill of 0.25 on a
        // height of 80 starts 60 units down and is 20 high.
        if (fill < 1f && image.FillMethod == FillMethod.Horizontal) local = local with { Width = local.Width * fill };
        else if (fill < 1f) local = new RectF(local.X, local.Y + local.Height * (1 - fill), local.Width, local.Height * fill);

        // Slicing happens after the fill, so the borders are fitted to the shortened rectangle and
        // keep their size as a bar grows.
        if (image.SliceBorder > 0f)
        {
            NineSlice(texture, region, local, image.SliceBorder, color);
            return;
        }

        var src = full;
        if (fill < 1f && image.FillMethod == FillMethod.Horizontal)
        {
            // At least one texture column stays, or Quad would drop a very small fill. Flipping
            // mirrors inside the source rectangle, so the visible left part then comes from the
            // picture's right end: with 100 columns and a fill of 0.3, columns 70 to 99.
            var w = Math.Max(1, (int)MathF.Round(full.Width * fill));
            src = new Rectangle(flipX ? full.Right - w : full.X, full.Y, w, full.Height);
        }
        else if (fill < 1f)
        {
            // The same for rows: the bottom part shows, so an unflipped picture gives its last
            // rows and a flipped one its first.
            var h = Math.Max(1, (int)MathF.Round(full.Height * fill));
            src = new Rectangle(full.X, flipY ? full.Y : full.Bottom - h, full.Width, h);
        }

        var effects = (flipX ? SpriteEffects.FlipHorizontally : 0) | (flipY ? SpriteEffects.FlipVertically : 0);
        Quad(texture, src, local.X, local.Y, local.Width, local.Height, color, effects);
    }

    /// Corners keep their size, edges stretch one way, the middle both ways.
    private void NineSlice(Texture2D texture, AtlasRegion region, RectF local, float border, XnaColor color)
    {
        // The border is needed in two units: texture pixels here, canvas units below. Each is
        // capped at half the side so opposite corners don't overlap. A border of 12 at region
        // scale 2 cuts 24 pixels; in a rectangle 16 units wide bx drops to 8, the middle column
        // has no width and Quad skips it.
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
        device.SamplerStates[0] = AtlasSamplers.Ui;
        device.RasterizerState = clips.Rasterizer;
        device.DepthStencilState = clips.DepthStencil;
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
        // The position inside the rectangle becomes the same fraction of the source, then of the
        // whole texture: halfway across a source at 100 and 50 wide is column 125, or 0.125 of a
        // texture 1000 wide.
        var u = (src.X + (x - local.X) / local.Width * src.Width) / texture.Width;
        var v = (src.Y + (y - local.Y) / local.Height * src.Height) / texture.Height;
        return new VertexPositionColorTexture(new Vector3(p, 0), color, new Vector2(u, v));
    }

    private void DrawText(Text label, EngineColor tint, float alpha)
    {
        var color = Colors.Premultiplied(label.Color * tint, alpha);
        if (color.A == 0) return;
        var scaleY = MathF.Abs(label.Transform.LossyScale.Y);
        XnaColor? outline = label.Outline ? Colors.Premultiplied(label.OutlineColor, alpha * (label.Color.A * tint.A)) : null;
        // Text is laid out unrotated, then turned about the element's pivot.
        var topLeft = pivotPx + new Vector2(local.X * pxPerUnit, local.Y * pxPerUnit);
        var size = label.FontSize * scaleY * pxPerUnit * TextScale;
        var box = new Vector2(local.Width * pxPerUnit, local.Height * pxPerUnit);
        if (label.NumberText is { } number)
        {
            text.Draw(batch, number, size, topLeft, box, label.Align, color, outline, pivotPx, angle);
            return;
        }

        // Wrapped text breaks for the size it is drawn at.
        var shown = label.Display((label.Rect is { } r ? r.Rect.Width : local.Width) / TextScale);
        text.Draw(batch, shown, Fitted(label, shown, size, box), topLeft, box, label.Align, color, outline, pivotPx, angle);
    }

    /// Every text a size up (the comfort setting); each still shrinks to fit its box.
    public float TextScale { get; set; } = 1f;

    /// The size at which text measured at size fits box: smaller when wider than the box, or when
    /// of several lines and taller; never larger.
    internal static float FitSize(Vector2 measured, float size, Vector2 box, bool lines)
    {
        var k = 1f;
        if (box.X > 0f && measured.X > box.X) k = box.X / measured.X;
        if (lines && box.Y > 0f && measured.Y > box.Y) k = Math.Min(k, box.Y / measured.Y);
        return size * k;
    }

    // A line wider than its box (a longer translation, the larger text) shrinks until it fits; so
    // does a text of several lines taller than its box. Measured again only on a change.
    private float Fitted(Text label, string shown, float size, Vector2 box)
    {
        var cache = label.FitCache;
        if (cache.Revision == label.Revision && cache.Size == size && cache.BoxWidth == box.X && cache.BoxHeight == box.Y) return cache.Fitted;
        var fitted = shown.Length > 0 && size >= 1f ? FitSize(text.Measure(shown, size), size, box, shown.Contains('\n', StringComparison.Ordinal)) : size;
        label.FitCache = (label.Revision, size, box.X, box.Y, fitted);
        return fitted;
    }
}
