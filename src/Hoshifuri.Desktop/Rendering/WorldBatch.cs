using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Hoshifuri.Desktop.Rendering;

/// Draws the world's sprites in order, each as the same quad a sprite batch would draw or, when
/// its region has an outline, as just that polygon with the same texture coordinates: the clear
/// corners of glows are never shaded. Vertices live in fixed arrays flushed when full, so a
/// frame allocates nothing.
public sealed class WorldBatch : IDisposable
{
    /// Vertices a flush holds (16-bit indices); a late stage at full power draws about 1,400
    /// sprites, a few hundred of them polygons.
    public const int VERTEX_CAPACITY = 16384;

    /// Window pixels per texel below which a sprite keeps its quad: shrunk further it samples mip
    /// levels blurred past the outline's padding, and it is too small for the cut to pay anyway.
    public const float MIN_OUTLINE_SCALE = 0.25f;

    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private readonly VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[VERTEX_CAPACITY];
    private readonly short[] indices = new short[VERTEX_CAPACITY * 3];
    private int vertexCount;
    private int indexCount;
    private float texelW;
    private float texelH;

    public WorldBatch(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        // The driver's first draw with this effect and these vertices links and caches its program
        // (tens of kilobytes): done here, not in the middle of play. One clear triangle, no pixels.
        using var blank = new Texture2D(device, 1, 1);
        effect.Texture = blank;
        effect.CurrentTechnique.Passes[0].Apply();
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, 3, indices, 0, 1);
        effect.Texture = null;
    }

    public void Begin(Texture2D texture, int width, int height)
    {
        vertexCount = indexCount = 0;
        texelW = 1f / texture.Width;
        texelH = 1f / texture.Height;
        effect.Texture = texture;
        effect.World = Matrix.Identity;
        effect.View = Matrix.Identity;
        // Window pixels, y down, as the sprite batch sets them.
        effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, -1);
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = RasterizerState.CullNone;
        device.SamplerStates[0] = AtlasSamplers.World;
    }

    /// The arguments of SpriteBatch.Draw with a source rectangle inside region, and the region's
    /// outline drawn instead of the quad when the rectangle is the whole region.
    public void Draw(in AtlasRegion region, Rectangle src, Vector2 position, Color color, float rotation, Vector2 origin, Vector2 scale, SpriteEffects effects)
    {
        var whole = src.X == region.X && src.Y == region.Y && src.Width == region.Width && src.Height == region.Height;
        var outline = whole ? OutlineAt(region, scale.X, scale.Y) : null;
        var points = outline?.Points;
        var count = outline?.Count ?? 4;
        var triangles = outline != null ? outline.Triangles.Length : 6;
        if (vertexCount + count > VERTEX_CAPACITY || indexCount + triangles > indices.Length) Flush();

        var (sin, cos) = MathF.SinCos(rotation);
        var flipX = (effects & SpriteEffects.FlipHorizontally) != 0;
        var flipY = (effects & SpriteEffects.FlipVertically) != 0;
        for (var i = 0; i < count; i++)
        {
            // A point of the picture in its own texels, from the top left.
            float u, v;
            if (points != null) (u, v) = (points[2 * i], points[2 * i + 1]);
            else (u, v) = (i == 1 || i == 2 ? src.Width : 0, i >= 2 ? src.Height : 0);
            ref var vertex = ref vertices[vertexCount + i];
            var at = Place(u, v, src.Width, src.Height, position, sin, cos, origin, scale, flipX, flipY);
            vertex.Position = new Vector3(at.X, at.Y, 0f);
            vertex.Color = color;
            vertex.TextureCoordinate = new Vector2((src.X + u) * texelW, (src.Y + v) * texelH);
        }

        if (outline != null)
        {
            var t = outline.Triangles;
            for (var i = 0; i < t.Length; i++) indices[indexCount + i] = (short)(vertexCount + t[i]);
        }
        else
        {
            var b = (short)vertexCount;
            // Split on the same diagonal as the sprite batch's quads, so edges land on the same pixels.
            indices[indexCount] = b;
            indices[indexCount + 1] = (short)(b + 1);
            indices[indexCount + 2] = (short)(b + 3);
            indices[indexCount + 3] = (short)(b + 1);
            indices[indexCount + 4] = (short)(b + 2);
            indices[indexCount + 5] = (short)(b + 3);
        }

        vertexCount += count;
        indexCount += triangles;
    }

    /// The outline a region is drawn as at these window pixels per texel, null for its quad.
    public static SpriteOutline? OutlineAt(in AtlasRegion region, float scaleX, float scaleY)
    {
        var texelScale = MathF.Min(MathF.Abs(scaleX), MathF.Abs(scaleY));
        return texelScale < MIN_OUTLINE_SCALE ? null : region.Outline?.At(texelScale);
    }

    /// Where the texel point (u, v) of a w x h source lands on screen, as the sprite batch places
    /// its quad: scaled about the origin, turned by the angle whose sine and cosine are given,
    /// moved to position. A flip mirrors the picture inside the quad; the quad stays put.
    public static Vector2 Place(float u, float v, int w, int h, Vector2 position, float sin, float cos, Vector2 origin, Vector2 scale, bool flipX, bool flipY)
    {
        var x = ((flipX ? w - u : u) - origin.X) * scale.X;
        var y = ((flipY ? h - v : v) - origin.Y) * scale.Y;
        return new Vector2(position.X + x * cos - y * sin, position.Y + x * sin + y * cos);
    }

    public void End() => Flush();

    private void Flush()
    {
        if (indexCount == 0) return;
        effect.CurrentTechnique.Passes[0].Apply();
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, vertexCount, indices, 0, indexCount / 3);
        vertexCount = indexCount = 0;
    }

    public void Dispose() => effect.Dispose();
}
