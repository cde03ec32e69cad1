using Hoshifuri.Engine;
using Hoshifuri.Engine.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Hoshifuri.Desktop.Rendering;

/// One frame on screen from the engine's draw list: the world through the main camera, the dark
/// frame around the 9:16 field, then the UI. The world is one pass of its own batch (see
/// WorldBatch), the rest sprite batch passes over the atlas
/// (the UI starts a new one where its clip changes).
public sealed class Renderer : IDisposable
{
    /// The frame outside the field, darker than the field's top.
    public static readonly XnaColor FrameColor = new(0x05, 0x08, 0x1a);

    /// Sprites one batch holds before it grows its arrays (about 150 KB at once, in the middle of
    /// play); a late stage at full power draws about 1,400 in its busiest frames.
    public const int SPRITE_CAPACITY = 4096;

    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    private readonly Texture2D pixel;
    private readonly WorldBatch worldBatch;
    private readonly WorldRenderer world;
    private readonly UiRenderer ui;

    /// How much larger the interface's texts draw with the comfort setting on.
    public const float LARGE_TEXT = 1.25f;

    /// cache: where the rasterised atlas is kept between runs (null keeps nothing); firstAtlas: a
    /// build already under way, which the first frame waits for.
    public Renderer(GraphicsDevice device, string contentDirectory, Log log, AtlasCache? cache = null, AtlasJob? firstAtlas = null)
    {
        this.device = device;
        batch = new SpriteBatch(device, SPRITE_CAPACITY);
        pixel = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        Atlas = new SpriteAtlas(device, SpritesDirectory(contentDirectory), log, cache);
        if (firstAtlas != null) Atlas.Adopt(firstAtlas);
        try
        {
            pixel.SetData([XnaColor.White]);
            Text = TextRenderer.Load(Path.Combine(contentDirectory, "fonts", "MTLc3m.ttf"));
            ui = new UiRenderer(device, batch, Atlas, Text);
        }
        catch
        {
            // A bad font stops the window; what was made for it goes with it.
            Text?.Dispose();
            Atlas.Dispose();
            pixel.Dispose();
            batch.Dispose();
            throw;
        }

        worldBatch = new WorldBatch(device);
        world = new WorldRenderer(worldBatch, Atlas);
    }

    public static string SpritesDirectory(string contentDirectory) => Path.Combine(contentDirectory, "sprites");

    public SpriteAtlas Atlas { get; }
    public TextRenderer Text { get; }

    public void Draw(GameRuntime runtime, int width, int height)
    {
        Atlas.Poll();
        var list = runtime.DrawList;
        list.Build();
        var camera = runtime.MainCamera;
        device.Clear(camera != null ? Colors.Opaque(camera.Background) : FrameColor);

        if (camera != null && Atlas.Texture is { } texture)
        {
            worldBatch.Begin(texture, width, height);
            world.Draw(runtime, camera, width, height);
            worldBatch.End();
        }

        var (x, w) = FieldBand.Of(width, height);
        if (x > 0)
        {
            batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            var left = (int)MathF.Floor(x);
            var right = (int)MathF.Ceiling(x + w);
            batch.Draw(pixel, new Rectangle(0, 0, left, height), FrameColor);
            batch.Draw(pixel, new Rectangle(right, 0, width - right, height), FrameColor);
            batch.End();
        }

        ui.TextScale = Game.Storage.DataManager.LargeText ? LARGE_TEXT : 1f;
        ui.Draw(runtime);
        // The next press builds the list again; old entries must not keep destroyed objects alive.
        list.Clear();
    }

    /// Boxes and captions in window pixels over everything (the theatre's controls).
    public void DrawOverlay(IReadOnlyList<OverlayBox> boxes)
    {
        if (boxes.Count == 0) return;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        for (var i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            if (b.Fill.A > 0) batch.Draw(pixel, b.Rect, b.Fill);
            var topLeft = new Microsoft.Xna.Framework.Vector2(b.Rect.X, b.Rect.Y);
            var size = new Microsoft.Xna.Framework.Vector2(b.Rect.Width, b.Rect.Height);
            var pivot = topLeft + size / 2f;
            if (b.Dynamic != null) Text.Draw(batch, b.Dynamic, b.TextPixels, topLeft, size, Engine.UI.TextAlign.Center, b.TextColor, null, pivot, 0f);
            else if (b.Label != null) Text.Draw(batch, b.Label, b.TextPixels, topLeft, size, Engine.UI.TextAlign.Center, b.TextColor, null, pivot, 0f);
        }

        batch.End();
    }

    public void Dispose()
    {
        Atlas.Dispose();
        Text.Dispose();
        ui.Dispose();
        worldBatch.Dispose();
        pixel.Dispose();
        batch.Dispose();
    }
}

/// One box of an overlay: a filled rectangle (window pixels) with a caption centred in it.
public readonly record struct OverlayBox(Rectangle Rect, XnaColor Fill, string? Label, System.Text.StringBuilder? Dynamic, float TextPixels, XnaColor TextColor);
