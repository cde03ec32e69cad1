using System.Globalization;
using System.Text.RegularExpressions;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game;

namespace Hoshifuri.Bench;

/// Where the fill goes: the endless rush of the overdraw run played headless, every world entry
/// of the frame's draw list weighed by the screen area of its quad (the interface by its frames) (sprites at their picture's
/// size, particles at theirs), summed per picture and source, as screens a frame. Quads partly
/// off screen count whole, so this is an upper bound to compare pictures by, not the GPU figure.
public static partial class FillTally
{
    private const int FRAMES = 9000;
    private const int SKIP = 3600;

    public static void Run()
    {
        var content = StageField.FindContent();
        var options = new GameOptions
        {
            ContentDirectory = content, Seed = 2026, StartScene = "InGame", Endless = true, StartCycle = 5,
            WeaponLevel = 11, Autoplay = true, Invincible = true,
        };
        var runtime = GameApp.Create(options, _ => { }, new StageField.SilentAnalytics());
        runtime.Screen.Resize(540, 960);
        var sizes = new Dictionary<string, (float W, float H)>();
        var tally = new Dictionary<string, double>();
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
                double area;
                string key;
                if (item.Sprite is { } s)
                {
                    var (w, h) = Size(sizes, content, s.Sprite);
                    var scale = s.Transform.LossyScale;
                    if (s.DrawMode != SpriteDrawMode.Simple) (w, h) = (s.Size.X, s.Size.Y);
                    area = Math.Abs(w * scale.X * h * scale.Y) * ppu * ppu;
                    key = s.Sprite + " <" + s.SceneObject.Name + ">";
                }
                else if (item.Effect is { } e)
                {
                    area = 0;
                    foreach (var p in e.Particles)
                    {
                        var size = p.Size * e.SizeAt(p.Life01);
                        if (e.ColorAt(p.Life01).A <= 0) continue;
                        area += size * size * ppu * ppu;
                    }

                    key = e.Sprite + " [" + e.SceneObject.Name + "]";
                }
                else continue;

                tally[key] = tally.GetValueOrDefault(key) + area;
            }

            // The interface by the frames of its entries (text by its box, an upper bound).
            for (var i = runtime.DrawList.UiStart; i < runtime.DrawList.Count; i++)
            {
                var item = items[i];
                if (item.Alpha <= 0f || item.Tint.A <= 0f) continue;
                var key = "ui " + item.Kind + " <" + item.Source.SceneObject.Name + ">";
                tally[key] = tally.GetValueOrDefault(key) + (double)item.Frame.Local.Width * item.Frame.Local.Height;
            }
        }

        var frames = FRAMES - SKIP;
        var total = tally.Values.Sum() / frames / (540.0 * 960.0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"quads, world and interface: {total:F2} screens a frame"));
        foreach (var (k, v) in tally.OrderByDescending(kv => kv.Value).Take(25))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {v / frames / (540.0 * 960.0),6:F3}  {k}"));
        }
    }

    private static (float, float) Size(Dictionary<string, (float, float)> sizes, string content, string sprite)
    {
        if (sizes.TryGetValue(sprite, out var known)) return known;
        var path = Path.Combine(content, "sprites", sprite + ".svg");
        var size = (1f, 1f);
        if (File.Exists(path))
        {
            var m = SvgSize().Match(File.ReadAllText(path));
            if (m.Success) size = (float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) / 100f, float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) / 100f);
        }

        return sizes[sprite] = size;
    }

    [GeneratedRegex("width=\"([0-9.]+)\" height=\"([0-9.]+)\"")]
    private static partial Regex SvgSize();
}
