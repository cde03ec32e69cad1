using System.Globalization;
using Hoshifuri.Desktop.Rendering;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game;

namespace Hoshifuri.Bench;

/// Where the fill goes: the endless rush of the overdraw run played headless, every world entry
/// of the frame's draw list weighed by the screen area the window shades for it (the outline it
/// draws a sprite as at that size, else its quad) and by its quad, the interface by its frames,
/// summed per picture and source, as screens a frame. Shapes partly off screen count whole, so
/// this is an upper bound to compare pictures by, not the GPU figure.
public static class FillTally
{
    private const int FRAMES = 9000;
    private const int SKIP = 3600;

    public static void Run()
    {
        var content = StageField.FindContent();
        var atlas = AtlasBuilder.Build(Renderer.SpritesDirectory(content), RasterScales.For(540, 960));
        var options = new GameOptions
        {
            ContentDirectory = content, Seed = 2026, StartScene = "InGame", Endless = true, StartCycle = 5,
            WeaponLevel = 11, Autoplay = true, Invincible = true,
        };
        var runtime = GameApp.Create(options, _ => { }, new StageField.SilentAnalytics());
        runtime.Screen.Resize(540, 960);
        var tally = new Dictionary<string, (double Drawn, double Quad)>();
        void Add(string key, double drawn, double quad)
        {
            var (d, q) = tally.GetValueOrDefault(key);
            tally[key] = (d + drawn, q + quad);
        }

        for (var f = 0; f < FRAMES; f++)
        {
            runtime.Step();
            if (f < SKIP) continue;
            runtime.DrawList.Build();
            var camera = runtime.MainCamera;
            if (camera == null) continue;
            var ppu = 960f / (2f * camera.OrthographicSize);
            var items = runtime.DrawList.Items;
            for (var i = 0; i < runtime.DrawList.UiStart; i++)
            {
                var item = items[i];
                if (item.Sprite is { } s)
                {
                    if (!atlas.Regions.TryGetValue(s.Sprite, out var r)) continue;
                    var scale = s.Transform.LossyScale;
                    // Window pixels per texel along each side, as the world renderer scales the quad.
                    float sx, sy;
                    if (s.DrawMode == SpriteDrawMode.Simple)
                    {
                        var k = ppu / RasterScales.SVG_UNITS_PER_WORLD_UNIT / r.Scale;
                        (sx, sy) = (MathF.Abs(scale.X) * k, MathF.Abs(scale.Y) * k);
                    }
                    else (sx, sy) = (MathF.Abs(scale.X) * s.Size.X * ppu / r.Width, MathF.Abs(scale.Y) * s.Size.Y * ppu / r.Height);

                    var quad = (double)r.Width * r.Height * sx * sy;
                    // Tiled copies are quads.
                    var outline = s.DrawMode == SpriteDrawMode.Tiled ? null : WorldBatch.OutlineAt(r, sx, sy);
                    Add(s.Sprite + " <" + s.SceneObject.Name + ">", outline != null ? outline.Area * sx * sy : quad, quad);
                }
                else if (item.Effect is { } e)
                {
                    if (!atlas.Regions.TryGetValue(e.Sprite, out var r)) continue;
                    var perSize = ppu / (MathF.Max(r.SourceWidth, r.SourceHeight) * r.Scale);
                    double drawn = 0, quad = 0;
                    foreach (var p in e.Particles)
                    {
                        var size = p.Size * e.SizeAt(p.Life01);
                        if (size <= 0 || e.ColorAt(p.Life01).A <= 0) continue;
                        var k = size * perSize;
                        var q = (double)r.Width * r.Height * k * k;
                        quad += q;
                        drawn += WorldBatch.OutlineAt(r, k, k) is { } outline ? outline.Area * k * k : q;
                    }

                    Add(e.Sprite + " [" + e.SceneObject.Name + "]", drawn, quad);
                }
            }

            // The interface by the frames of its entries (text by its box, an upper bound).
            for (var i = runtime.DrawList.UiStart; i < runtime.DrawList.Count; i++)
            {
                var item = items[i];
                if (item.Alpha <= 0f || item.Tint.A <= 0f) continue;
                var area = (double)item.Frame.Local.Width * item.Frame.Local.Height;
                Add("ui " + item.Kind + " <" + item.Source.SceneObject.Name + ">", area, area);
            }
        }

        var frames = FRAMES - SKIP;
        var screen = frames * 540.0 * 960.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"world and interface: {tally.Values.Sum(v => v.Drawn) / screen:F2} screens a frame as drawn, {tally.Values.Sum(v => v.Quad) / screen:F2} as quads"));
        Console.WriteLine("   drawn   quads  picture");
        foreach (var (k, v) in tally.OrderByDescending(kv => kv.Value.Drawn).Take(25))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {v.Drawn / screen,6:F3}  {v.Quad / screen,6:F3}  {k}"));
        }
    }
}
