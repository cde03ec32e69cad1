using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.Tavren;
using Hoshifuri.Game.Tavren.Splash;

namespace Hoshifuri.Game.Templates;

/// The studio logo: a globe whose surface scrolls under a round mask, satellites bursting out of
/// it, four dots flying onto the glyphs ほしふり, the line HOSHIFURI beneath, and bursts of end
/// dots off the glyphs' corners. Every piece is anchored at the canvas's centre; the positions
/// below are canvas units, y up.
public static class SplashTemplate
{
    public const string END_DOTS = "SplashEndDots";

    /// Every sprite the logo draws starts with this: a start shows the logo as soon as these few
    /// are ready, before the rest of the game's sprites.
    public const string SPRITE_PREFIX = "ui_splash_";
    public const float GLOBE_SIZE = 560f;
    public const float GLYPH_Y = 40f;
    public const float GLYPH_SPACING = 150f;
    public const float COPY_Y = -110f;
    public const int SATELLITES = 6;
    public const float SATELLITE_RADIUS = 330f;
    public const int END_DOTS_PER_BURST = 4;

    /// The sea disc's diameter in the globe's picture; the surface shows only inside it.
    public const float SEA_SIZE = 552f;

    public static readonly Vector2 globeCentre = new(0f, 0f);

    public static readonly Template endDots = new(END_DOTS, BuildEndDots);

    public static SceneObject Create()
    {
        var root = new SceneObject("SplashManager");
        root.Add(new SplashManager());
        var canvas = root.AddChild(new SceneObject("LogoCanvas"));
        canvas.Add(new Canvas());
        canvas.Add(new WorldCanvas());

        AddGlobe(canvas);
        AddSatellites(canvas);
        SplashGlyph[] glyphs = [new SplashGlyph1(), new SplashGlyph2(), new SplashGlyph3(), new SplashGlyph4()];
        for (var i = 0; i < glyphs.Length; i++)
        {
            var x = (i - 1.5f) * GLYPH_SPACING;
            Piece(canvas, "Glyph" + (i + 1), new Vector2(x, GLYPH_Y), new Vector2(120f, 160f), "ui_splash_glyph" + (i + 1)).Add(glyphs[i]);
        }

        Piece(canvas, "Copy", new Vector2(0f, COPY_Y), new Vector2(600f, 80f), "ui_splash_copy").Add(new SplashCopy());

        var dotGroup = Piece(canvas, "DotsToFont", globeCentre, Vector2.Zero, null);
        var dotsTo = dotGroup.Add(new DotToFontController());
        var dots = new SplashDot[4];
        for (var i = 0; i < dots.Length; i++) dots[i] = Piece(dotGroup, "Dot" + i, Vector2.Zero, new Vector2(60f, 60f), "ui_splash_dot").Add(new SplashDot());
        dotsTo.dots = dots;

        Piece(canvas, "DotsFromFont", Vector2.Zero, Vector2.Zero, null).Add(new DotFromFontController { endDotOriginal = endDots });
        return root;
    }

    private static void AddGlobe(SceneObject canvas)
    {
        var size = new Vector2(GLOBE_SIZE, GLOBE_SIZE);
        var earth = Piece(canvas, "Earth", globeCentre, size, "ui_splash_globe");
        // The surface starts left of centre and scrolls right for the globe's whole show.
        var mask = Piece(earth, "Mask", Vector2.Zero, new Vector2(SEA_SIZE, SEA_SIZE), null);
        mask.Add(new Clip(ClipShape.Ellipse));
        var surface = Piece(mask, "Surface", new Vector2(-130f, 0f), new Vector2(1200f, 560f), "ui_splash_globe_surface");
        Piece(earth, "Shade", Vector2.Zero, size, "ui_splash_globe_shade");
        Piece(earth, "Halo", Vector2.Zero, new Vector2(700f, 700f), "ui_splash_globe_halo");
        earth.Add(new SplashEarth { inside = surface });
    }

    private static void AddSatellites(SceneObject canvas)
    {
        var group = Piece(canvas, "Satellites", globeCentre, Vector2.Zero, null);
        var satellites = new SplashSatellite[SATELLITES];
        for (var i = 0; i < SATELLITES; i++)
        {
            // Evenly round the globe, tilted off the axes, each turned to face outwards.
            var angle = 30f + 360f / SATELLITES * i;
            var rad = angle * MathF.PI / 180f;
            var position = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * SATELLITE_RADIUS;
            var satellite = Piece(group, "Satellite" + i, position, new Vector2(132f, 88f), "ui_splash_satellite");
            satellite.Transform.LocalRotation = angle - 90f;
            satellites[i] = satellite.Add(new SplashSatellite());
        }

        group.Add(new SplashSatellitesController { satellites = satellites });
    }

    private static SceneObject BuildEndDots()
    {
        var root = new SceneObject("EndDots");
        root.Add(Centre(Vector2.Zero, Vector2.Zero));
        var controller = root.Add(new SplashEndDotController());
        var dots = new SplashEndDot[END_DOTS_PER_BURST];
        for (var j = 0; j < dots.Length; j++) dots[j] = Piece(root, "EndDot" + j, Vector2.Zero, new Vector2(36f, 36f), "ui_splash_end_dot").Add(new SplashEndDot());
        controller.endDots = dots;
        return root;
    }

    /// A piece anchored at its parent's centre, at a y-up offset from it, with its picture.
    private static SceneObject Piece(SceneObject parent, string name, Vector2 position, Vector2 size, string? sprite)
    {
        var o = parent.AddChild(new SceneObject(name));
        o.Add(Centre(position, size));
        if (sprite != null) o.Add(new Image(sprite));
        return o;
    }

    private static UiRect Centre(Vector2 position, Vector2 size) => UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(position.X, -position.Y), size);
}
