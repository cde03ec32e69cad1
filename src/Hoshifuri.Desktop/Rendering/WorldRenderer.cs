using Hoshifuri.Engine;
using Hoshifuri.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using Vector2 = Microsoft.Xna.Framework.Vector2;

namespace Hoshifuri.Desktop.Rendering;

/// Draws the world part of the engine's draw list through the main camera, in the list's order.
/// World y grows up and angles turn counter-clockwise; the screen's y grows down.
public sealed class WorldRenderer(WorldBatch batch, SpriteAtlas atlas)
{
    private const float DEG_TO_RAD = MathF.PI / 180f;

    public int LastItemCount { get; private set; }

    public void Draw(GameRuntime runtime, Camera camera, int screenWidth, int screenHeight)
    {
        if (atlas.Texture == null) return;
        var list = runtime.DrawList;
        var count = list.UiStart;
        LastItemCount = count;

        var view = new View(screenHeight * 0.5f / camera.OrthographicSize, camera.Transform.Position.X, camera.Transform.Position.Y, screenWidth * 0.5f, screenHeight * 0.5f);
        for (var i = 0; i < count; i++)
        {
            ref readonly var item = ref list[i];
            if (item.Kind == DrawKind.Sprite) DrawSprite((SpriteRenderer)item.Source, view);
            else DrawParticles((ParticleEffect)item.Source, view);
        }
    }

    private readonly record struct View(float Ppu, float Cx, float Cy, float HalfW, float HalfH)
    {
        public Vector2 ToScreen(float x, float y) => new(HalfW + (x - Cx) * Ppu, HalfH - (y - Cy) * Ppu);
    }

    private void DrawSprite(SpriteRenderer sprite, View view)
    {
        if (!atlas.TryGet(sprite.Sprite, out var region)) return;
        var t = sprite.Transform;
        var p = t.Position;
        var s = t.LossyScale;
        var effects = SpriteEffects.None;
        if (s.X < 0) effects |= SpriteEffects.FlipHorizontally;
        if (s.Y < 0) effects |= SpriteEffects.FlipVertically;
        var color = Colors.Premultiplied(sprite.Color, 1f, sprite.Additive);
        // A colour of all zeros changes no pixel, premultiplied or added: its fill is saved.
        if (color.PackedValue == 0) return;
        var rotation = -t.Rotation * DEG_TO_RAD;
        var position = view.ToScreen(p.X, p.Y);
        // The picture's own size in world units, and its pivot in texture pixels (y down).
        var tileW = region.SourceWidth / RasterScales.SVG_UNITS_PER_WORLD_UNIT;
        var tileH = region.SourceHeight / RasterScales.SVG_UNITS_PER_WORLD_UNIT;
        var pivot = sprite.Pivot;
        var src = new Rectangle(region.X, region.Y, region.Width, region.Height);
        switch (sprite.DrawMode)
        {
            case SpriteDrawMode.Stretched:
            {
                var size = sprite.Size;
                if (size.X <= 0 || size.Y <= 0) return;
                var origin = new Vector2(pivot.X * region.Width, (1 - pivot.Y) * region.Height);
                var scale = new Vector2(MathF.Abs(s.X) * size.X * view.Ppu / region.Width, MathF.Abs(s.Y) * size.Y * view.Ppu / region.Height);
                batch.Draw(region, src, position, color, rotation, origin, scale, effects);
                return;
            }

            case SpriteDrawMode.Tiled:
                DrawTiled(sprite, region, position, rotation, new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)), color, effects, tileW, tileH, view.Ppu);
                return;

            default:
            {
                var k = view.Ppu / RasterScales.SVG_UNITS_PER_WORLD_UNIT / region.Scale;
                var origin = new Vector2(region.SourceWidth * region.Scale * pivot.X, region.SourceHeight * region.Scale * (1 - pivot.Y));
                batch.Draw(region, src, position, color, rotation, origin, new Vector2(MathF.Abs(s.X) * k, MathF.Abs(s.Y) * k), effects);
                return;
            }
        }
    }

    /// Copies of the picture at its own size over the sprite's Size, each a quad turned about the
    /// sprite's pivot, cut at the far edges. Copies meet on whole texture rows, so a long beam
    /// shows no gaps.
    private void DrawTiled(SpriteRenderer sprite, AtlasRegion region, Vector2 position, float rotation, Vector2 scale,
        Microsoft.Xna.Framework.Color color, SpriteEffects effects, float tileW, float tileH, float ppu)
    {
        var size = sprite.Size;
        var nx = SpriteTiling.Count(size.X, tileW);
        var ny = SpriteTiling.Count(size.Y, tileH);
        if (nx == 0 || ny == 0) return;
        var pivot = sprite.Pivot;
        var highX = SpriteTiling.FromHigh(pivot.X);
        var highY = SpriteTiling.FromHigh(pivot.Y);
        // Pixels per world unit along each axis, and the pivot as a point of the covered area (y up).
        var kx = scale.X * ppu;
        var ky = scale.Y * ppu;
        var px = pivot.X * size.X;
        var py = pivot.Y * size.Y;
        for (var j = 0; j < ny; j++)
        {
            var (y0, h, fromY, toY) = SpriteTiling.Piece(j, size.Y, tileH, highY);
            // Texture rows run top-down while world y runs up.
            var top = region.Y + (int)MathF.Round((1 - toY) * region.Height);
            var bottom = region.Y + (int)MathF.Round((1 - fromY) * region.Height);
            if (bottom <= top) continue;
            for (var i = 0; i < nx; i++)
            {
                var (x0, w, fromX, toX) = SpriteTiling.Piece(i, size.X, tileW, highX);
                var left = region.X + (int)MathF.Round(fromX * region.Width);
                var right = region.X + (int)MathF.Round(toX * region.Width);
                if (right <= left) continue;
                var src = new Rectangle(left, top, right - left, bottom - top);
                // Each copy turns about the sprite's pivot: its origin is the pivot in its own pixels.
                var ox = (px - x0) / w * src.Width;
                var oy = (y0 + h - py) / h * src.Height;
                batch.Draw(region, src, position, color, rotation, new Vector2(ox, oy), new Vector2(w * kx / src.Width, h * ky / src.Height), effects);
            }
        }
    }

    private void DrawParticles(ParticleEffect effect, View view)
    {
        if (!atlas.TryGet(effect.Sprite, out var region)) return;
        float ox = 0, oy = 0;
        if (!effect.WorldSpace)
        {
            var o = effect.Transform.Position;
            ox = o.X;
            oy = o.Y;
        }

        var src = new Rectangle(region.X, region.Y, region.Width, region.Height);
        var origin = new Vector2(region.SourceWidth * region.Scale * 0.5f, region.SourceHeight * region.Scale * 0.5f);
        // A particle's size is the longer side of its picture, in world units.
        var perSize = view.Ppu / (MathF.Max(region.SourceWidth, region.SourceHeight) * region.Scale);
        var particles = effect.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var q = ref particles[i];
            var life = q.Life01;
            var size = q.Size * effect.SizeAt(life);
            if (size <= 0) continue;
            // Fading in and out, a particle spends a part of its life invisible.
            var color = Colors.Premultiplied(effect.ColorAt(life), 1f, effect.Additive);
            if (color.PackedValue == 0) continue;
            var scale = size * perSize;
            batch.Draw(region, src, view.ToScreen(ox + q.Position.X, oy + q.Position.Y), color, -q.Rotation * DEG_TO_RAD, origin, new Vector2(scale, scale), SpriteEffects.None);
        }
    }
}
