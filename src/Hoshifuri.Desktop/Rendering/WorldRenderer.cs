using Hoshifuri.Engine;
using Hoshifuri.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using Vector2 = Microsoft.Xna.Framework.Vector2;

namespace Hoshifuri.Desktop.Rendering;

/// Draws the world through the main camera: sprites and particle effects together, by Order and
/// then by the order they went live, sprites before particles at the same Order.
public sealed class WorldRenderer(SpriteBatch batch, SpriteAtlas atlas)
{
    private const float DEG_TO_RAD = MathF.PI / 180f;

    private readonly DrawList list = new();

    public int LastItemCount { get; private set; }

    public void Draw(GameRuntime runtime, Camera camera, int screenWidth, int screenHeight)
    {
        if (atlas.Texture is not { } texture) return;
        list.Build(runtime);
        var count = list.Count;
        LastItemCount = count;

        var ppu = screenHeight * 0.5f / camera.OrthographicSize;
        var centre = camera.Transform.Position;
        var halfW = screenWidth * 0.5f;
        var halfH = screenHeight * 0.5f;
        for (var i = 0; i < count; i++)
        {
            if (list.SpriteAt(i) is { } sprite) DrawSprite(texture, sprite, ppu, centre.X, centre.Y, halfW, halfH);
            else DrawParticles(texture, list.EffectAt(i)!, ppu, centre.X, centre.Y, halfW, halfH);
        }

        list.Clear();
    }

    private void DrawSprite(Texture2D texture, SpriteRenderer sprite, float ppu, float cx, float cy, float halfW, float halfH)
    {
        if (!atlas.TryGet(sprite.Sprite, out var region)) return;
        var t = sprite.Transform;
        var p = t.Position;
        var s = t.LossyScale;
        var pixelsPerSvgUnit = ppu / RasterScales.SVG_UNITS_PER_WORLD_UNIT;
        var k = pixelsPerSvgUnit / region.Scale;
        var effects = SpriteEffects.None;
        if (s.X < 0) effects |= SpriteEffects.FlipHorizontally;
        if (s.Y < 0) effects |= SpriteEffects.FlipVertically;
        // World y grows up and angles turn counter-clockwise; the screen's y grows down.
        batch.Draw(texture,
            new Vector2(halfW + (p.X - cx) * ppu, halfH - (p.Y - cy) * ppu),
            new Microsoft.Xna.Framework.Rectangle(region.X, region.Y, region.Width, region.Height),
            Colors.Premultiplied(sprite.Color, 1f, sprite.Additive),
            -t.Rotation * DEG_TO_RAD,
            new Vector2(region.SourceWidth * region.Scale * 0.5f, region.SourceHeight * region.Scale * 0.5f),
            new Vector2(MathF.Abs(s.X) * k, MathF.Abs(s.Y) * k),
            effects,
            0f);
    }

    private void DrawParticles(Texture2D texture, ParticleEffect effect, float ppu, float cx, float cy, float halfW, float halfH)
    {
        if (!atlas.TryGet(effect.Sprite, out var region)) return;
        float ox = 0, oy = 0;
        if (!effect.WorldSpace)
        {
            var o = effect.Transform.Position;
            ox = o.X;
            oy = o.Y;
        }

        var src = new Microsoft.Xna.Framework.Rectangle(region.X, region.Y, region.Width, region.Height);
        var origin = new Vector2(region.SourceWidth * region.Scale * 0.5f, region.SourceHeight * region.Scale * 0.5f);
        // A particle's size is the longer side of its picture, in world units.
        var perSize = ppu / (MathF.Max(region.SourceWidth, region.SourceHeight) * region.Scale);
        var particles = effect.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var q = ref particles[i];
            var life = q.Life01;
            var size = q.Size * effect.SizeAt(life);
            if (size <= 0) continue;
            var k = size * perSize;
            batch.Draw(texture,
                new Vector2(halfW + (ox + q.Position.X - cx) * ppu, halfH - (oy + q.Position.Y - cy) * ppu),
                src,
                Colors.Premultiplied(effect.ColorAt(life), 1f, effect.Additive),
                -q.Rotation * DEG_TO_RAD,
                origin,
                k,
                SpriteEffects.None,
                0f);
        }
    }
}
