/*
 * Builds one demonstration scene in code and animates it with small behaviours, so that drawing
 * and input can be judged by eye. Register hands Build to the runtime under NAME, and Build fills
 * the scene it is given: world sprites and effects first, then the canvas through BuildUi, which
 * calls BuildList and BuildGlobe. The helpers Sprite, Beam, Effect and Ui create the objects, and
 * the nested behaviours then change them frame by frame. A behaviour finds its target with
 * GetComponent on its own object, so it must be added to an object that carries that component.
 */
using System.Numerics;
using Hoshifuri.Engine;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Engine.UI;

namespace Hoshifuri.Desktop.Diagnostics;

/// --render-test: a fixed scene that uses every kind of drawing the renderer knows (world sprites
/// turned, mirrored and additive, particles in both spaces, nine-sliced panels, fills of all three
/// kinds, Japanese text with an outline, a faded group, a scrolled list clipped to its panel, a
/// scrolling surface inside a round clip, beams stretched and tiled from a pivot at the muzzle),
/// so one screenshot shows them all.
public static class RenderTestScene
{
    public const string NAME = "DesktopRenderTest";

    /// <summary>
    /// Only stores the builder under NAME; nothing is created here, and the scene must afterwards
    /// be loaded by that same name.
    /// </summary>
    public static void Register(GameRuntime runtime) => runtime.RegisterScene(NAME, Build);

    private static void Build(Scene scene)
    {
        var camera = scene.CreateObject("camera");
        camera.Add(new Camera { Background = Color.FromHex("#101838") });

        // At 14 stars a second and at most 12 seconds of life, about 168 are alive at once, well
        // under the cap of 300, so the cap does not thin the field. The four colours share one
        // tint and differ in alpha only: 0, 0.9, 0.9, 0 fades a star in, holds it and fades it
        // out.
        Effect(scene, "stars", Vector3.Zero, new ParticleEffect
        {
            Sprite = "fx_star", Order = -10, Loop = true, EmissionRate = 14, MaxParticles = 300,
            ShapeScale = new Vector3(6, 11, 0), Direction = -Vector2.UnitY, SpreadDegrees = 0,
            SpeedMin = 0.3f, SpeedMax = 1.2f, SizeMin = 0.06f, SizeMax = 0.18f, LifetimeMin = 8, LifetimeMax = 12,
            Colors = [new Color(0.8f, 0.9f, 1f, 0f), new Color(0.8f, 0.9f, 1f, 0.9f), new Color(0.8f, 0.9f, 1f, 0.9f), new Color(0.8f, 0.9f, 1f, 0f)],
        });

        Sprite(scene, "ship", new Vector3(0, -3.2f, 0), order: 10);
        // Order 9 keeps the flame under the ship's 10 where the two overlap.
        var engine = Sprite(scene, "ship_engine", new Vector3(0, -3.9f, 0), order: 9);
        engine.SceneObject.Add(new Flicker());
        Sprite(scene, "child_unit", new Vector3(-0.9f, -3.4f, 0), order: 10);
        Sprite(scene, "child_unit", new Vector3(0.9f, -3.4f, 0), order: 10);
        // Even i gives the small bullet at x -0.15, odd i the big one at x 0.15, and y climbs by
        // 0.9 from -2.2 to 0.5. Sprite returns the renderer, which is why Additive can be set at
        // the end of the call.
        for (var i = 0; i < 4; i++) Sprite(scene, i % 2 == 0 ? "bullet_player" : "bullet_player_big", new Vector3(-0.15f + 0.3f * (i % 2), -2.2f + i * 0.9f, 0), order: 8).Additive = true;

        Sprite(scene, "zyako", new Vector3(-1.6f, 2.6f, 0), rotation: 180);
        Sprite(scene, "syako", new Vector3(1.3f, 3.1f, 0), rotation: 180);
        // The negative x scale is what mirrors this sprite; y and z stay at 1.
        Sprite(scene, "cargarage", new Vector3(0, 1.1f, 0), scale: new Vector3(-1, 1, 1));
        Sprite(scene, "meteorite", new Vector3(-1.7f, -0.2f, 0)).SceneObject.Add(new Spin { DegreesPerSecond = 40 });
        Sprite(scene, "comet", new Vector3(1.6f, -0.9f, 0), rotation: 20);
        Sprite(scene, "shot_enemy_round", new Vector3(-0.6f, -0.5f, 0), order: 20);
        Sprite(scene, "shot_enemy_diamond", new Vector3(0.2f, -1.0f, 0), order: 20, rotation: 200);
        Sprite(scene, "shot_enemy_homing", new Vector3(0.7f, -0.2f, 0), order: 20, rotation: 160);

        // Placed at the same point as the syako sprite and given order 15 against its 0, so the
        // burst covers it.
        Effect(scene, "explosion", new Vector3(1.3f, 3.1f, 0), new ParticleEffect
        {
            Sprite = "fx_soft", Order = 15, Loop = true, Duration = 1.2f, Burst = 30, MaxParticles = 120,
            SpeedMin = 0.5f, SpeedMax = 2.2f, SizeMin = 0.4f, SizeMax = 0.9f, LifetimeMin = 0.5f, LifetimeMax = 1.1f, Damping = 1.5f,
            Colors = [new Color(1f, 0.95f, 0.8f), new Color(1f, 0.55f, 0.15f, 0.8f), new Color(0.4f, 0.3f, 0.3f, 0f)],
            Sizes = [0.6f, 1.2f, 1.6f],
        });
        // WorldSpace = false makes this the one effect here whose particles live in the object's
        // own space; without it only world-space particles would be tested.
        Effect(scene, "sparks", new Vector3(0, -1.9f, 0), new ParticleEffect
        {
            Sprite = "fx_spark", Order = 16, Loop = true, EmissionRate = 30, WorldSpace = false, MaxParticles = 60,
            SpeedMin = 1f, SpeedMax = 3f, SizeMin = 0.15f, SizeMax = 0.3f, LifetimeMin = 0.2f, LifetimeMax = 0.4f, SpinMin = -200, SpinMax = 200,
            Colors = [new Color(1f, 1f, 0.85f), new Color(1f, 0.85f, 0.3f, 0f)],
        });
        // Equal minimum and maximum for size and lifetime, and a speed of zero, leave nothing to
        // chance: the ring stays on the zyako sprite. Its life of 0.9 is shorter than the loop of
        // 1, so one ring ends before the next burst.
        Effect(scene, "ring", new Vector3(-1.6f, 2.6f, 0), new ParticleEffect
        {
            Sprite = "fx_ring", Order = 16, Loop = true, Duration = 1f, Burst = 1, MaxParticles = 4, SpeedMin = 0, SpeedMax = 0,
            SizeMin = 1.2f, SizeMax = 1.2f, LifetimeMin = 0.9f, LifetimeMax = 0.9f,
            Colors = [new Color(1f, 0.8f, 0.5f), new Color(1f, 0.5f, 0.2f, 0f)], Sizes = [0.3f, 1.4f],
        });

        // Beams grow from a muzzle: the pivot sits on it and the picture reaches the field's top.
        Beam(scene, "bullet_player_big", new Vector3(0, -2.7f, 0), SpriteDrawMode.Stretched, new Vector2(0.5f, 8f));
        // Tiled repeats the picture along 3.3 units, from y -3.0 up to 0.3, where the stretched
        // beam pulls a single picture out to 8.
        Beam(scene, "bullet_player", new Vector3(-0.9f, -3.0f, 0), SpriteDrawMode.Tiled, new Vector2(0.16f, 3.3f));
        // Turned after creation; because the pivot is at the beam's lower end, it swings about the
        // muzzle and not about its middle.
        Beam(scene, "bullet_player", new Vector3(0.9f, -3.0f, 0), SpriteDrawMode.Tiled, new Vector2(0.16f, 3.3f)).Transform.LocalRotation = -20;

        // Order 30 is above the other sprites and effects of this scene, so the ring is not hidden
        // by them. Colour, position and scale are left to PointerMarker.
        var marker = scene.CreateObject("pointer");
        marker.Add(new SpriteRenderer("fx_ring", order: 30) { Additive = true });
        marker.Add(new PointerMarker());

        BuildUi(scene);
    }

    private static void BuildUi(Scene scene)
    {
        var canvas = scene.CreateObject("canvas");
        canvas.Add(new Canvas());

        // UiRect.At takes anchor, offset, size and pivot. The calls in this class pass the same
        // point as anchor and pivot, so an element hangs by the matching point of its own box and
        // the offset is its distance from there. The pause button, for example, uses (1, 1) with
        // (-40, -40): its corner lies 40 units in from both edges.
        var panel = Ui(canvas, "panel", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(960, 330), new Vector2(0.5f, 0)));
        panel.Add(new Image("ui_panel") { SliceBorder = 32 });
        var title = Ui(panel, "title", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(900, 100), new Vector2(0.5f, 0)));
        title.Add(new Text("星降り テスト 1面", 76));
        var left = Ui(panel, "label", UiRect.At(new Vector2(0, 0), new Vector2(60, 150), new Vector2(400, 56), Vector2.Zero));
        left.Add(new Text("スコア 1234567", 40) { Align = TextAlign.Left, Color = Color.FromHex("#ffe27a") });

        var fill = Ui(panel, "bar fill", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 240), new Vector2(800, 48), new Vector2(0.5f, 0)));
        fill.Add(new Image("ui_white") { FillAmount = 0.5f, Color = Color.FromHex("#35d6ff") });
        // Uses exactly the rectangle of the fill and is added after it, so the border lies over
        // the coloured bar. Change both together, or the half-full bar (400 of 800 units) no
        // longer sits in its frame.
        var frame = Ui(panel, "bar frame", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 240), new Vector2(800, 48), new Vector2(0.5f, 0)));
        frame.Add(new Image("ui_bar_frame") { SliceBorder = 24 });

        var timer = Ui(canvas, "timer", UiRect.At(new Vector2(1, 0), new Vector2(-60, 420), new Vector2(120, 120), new Vector2(1, 0)));
        // The three fill kinds are spread over the bar, this timer and the gauge: 0.7 of a circle
        // is 252 degrees, and 0.35 of the gauge's 160 units is 56.
        timer.Add(new Image("ui_circle") { FillMethod = FillMethod.Radial, FillAmount = 0.7f, Color = Color.FromHex("#ffd25a") });
        var gauge = Ui(canvas, "gauge", UiRect.At(new Vector2(0, 0), new Vector2(60, 420), new Vector2(40, 160), Vector2.Zero));
        gauge.Add(new Image("ui_white") { FillMethod = FillMethod.Vertical, FillAmount = 0.35f, Color = Color.FromHex("#ff5a2a") });
        var pause = Ui(canvas, "pause", UiRect.At(new Vector2(1, 1), new Vector2(-40, -40), new Vector2(120, 120), new Vector2(1, 1)));
        pause.Add(new Image("ui_pause"));

        var faded = Ui(canvas, "faded", UiRect.At(new Vector2(0.5f, 1), new Vector2(0, -760), new Vector2(700, 110), new Vector2(0.5f, 1)));
        // The group sits on the parent, so its alpha of 0.5 dims the panel and the text child
        // together.
        faded.Add(new CanvasGroup { Alpha = 0.5f });
        faded.Add(new Image("ui_panel") { SliceBorder = 32 });
        var fadedText = Ui(faded, "faded text", UiRect.Fill(10));
        fadedText.Add(new Text("半透明のパネル", 44));

        var button = Ui(canvas, "button", UiRect.At(new Vector2(0.5f, 1), new Vector2(0, -560), new Vector2(520, 140), new Vector2(0.5f, 1)));
        button.Add(new Image("ui_button") { SliceBorder = 32 });
        button.Add(new Button { PressedSprite = "ui_button_pressed" });
        var label = Ui(button, "button text", UiRect.Fill());
        label.Add(new Text("スタート", 56));

        var tilted = Ui(canvas, "tilted", UiRect.At(new Vector2(0, 1), new Vector2(80, -120), new Vector2(300, 70), new Vector2(0, 1)));
        tilted.Transform.LocalRotation = 12;
        tilted.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1);
        tilted.Add(new Text("ボス接近!", 40) { Color = Color.FromHex("#ff3d8b"), Align = TextAlign.Left });

        BuildList(canvas);
        BuildGlobe(canvas);

        var pauses = Ui(canvas, "pauses", UiRect.At(new Vector2(0, 1), new Vector2(60, -40), new Vector2(500, 56), new Vector2(0, 1)));
        pauses.Add(new Text("ポーズ 0", 36) { Align = TextAlign.Left });
        pauses.Add(new PauseCounter());
    }

    /// Ten rows in a panel four rows tall, scrolled part-way so rows are cut at both edges.
    private static void BuildList(SceneObject canvas)
    {
        // A row takes 90 units plus 12 of spacing, so row i starts at 12 + 102 * i. Scrolled by
        // 150, the 420-unit view shows 150 to 570: row 1 (114 to 204) is cut at one edge and row 5
        // (522 to 612) at the other. Changing a row's height, the spacing or the offset can lose
        // that double cut.
        var panel = Ui(canvas, "list", UiRect.At(new Vector2(1, 0), new Vector2(-40, 600), new Vector2(360, 420), new Vector2(1, 0)));
        panel.Add(new Image("ui_panel") { SliceBorder = 32, Color = new Color(0.6f, 0.7f, 1f) });
        panel.Add(new Clip());
        var view = panel.Add(new ScrollView());
        var content = Ui(panel, "rows", new UiRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), Pivot = Vector2.Zero, SizeDelta = Vector2.Zero });
        var list = content.Add(new ListLayout { Spacing = 12, Padding = 12 });
        view.Content = content.GetComponent<UiRect>();
        var n = 0;
        // The factory captures n, so n counts the rows built so far. The object name and the
        // colour read it before the ++n in the label: the first row is "row 0", white, and
        // labelled 1; the second is "row 1", tinted, and labelled 2.
        var row = new Template("row", () =>
        {
            var o = new SceneObject($"row {n}");
            o.Add(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(1, 0), SizeDelta = new Vector2(-24, 90) });
            o.Add(new Image("ui_button") { SliceBorder = 24, Color = n % 2 == 0 ? Color.White : new Color(1f, 0.85f, 0.6f) });
            o.Add(new Button { PressedSprite = "ui_button_pressed" });
            var label = Ui(o, "row text", UiRect.Fill());
            label.Add(new Text($"項目 {++n}", 40));
            return o;
        });
        for (var i = 0; i < 10; i++) list.Add(row);
        // Comes last, when Content is set and the rows are in the list, so that there is something
        // to scroll over.
        view.ScrollTo(150);
    }

    /// A globe: a surface wider than the globe slides sideways inside a round clip.
    private static void BuildGlobe(SceneObject canvas)
    {
        var globe = Ui(canvas, "globe", UiRect.At(new Vector2(0, 0), new Vector2(60, 640), new Vector2(300, 300), Vector2.Zero));
        // The clip is on the globe itself, so it rounds off both the square blue image and the
        // surface below it in the tree.
        globe.Add(new Clip(ClipShape.Ellipse));
        globe.Add(new Image("ui_white") { Color = Color.FromHex("#1c4fa0") });
        var surface = Ui(globe, "surface", UiRect.At(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(1200, 300), new Vector2(0, 0.5f)));
        for (var i = 0; i < 8; i++)
        {
            // Lands stand 150 units apart and are 110 wide, so the last one (i = 7) runs from 1070
            // to 1180 and still fits the 1200-unit surface. The vertical offset cycles through
            // -60, 0 and 60, the height through 130 and 160.
            var land = Ui(surface, "land", UiRect.At(new Vector2(0, 0.5f), new Vector2(i * 150 + 20, (i % 3 - 1) * 60), new Vector2(110, 130 + 30 * (i % 2)), new Vector2(0, 0.5f)));
            land.Add(new Image("ui_circle") { Color = i % 2 == 0 ? Color.FromHex("#3fae5a") : Color.FromHex("#d9c27a") });
        }

        surface.Add(new Scroll());
        // A child of the canvas and not of the globe, so the round clip does not cut the ring; it
        // repeats the globe's rectangle and must move with it.
        var rim = Ui(canvas, "globe rim", UiRect.At(new Vector2(0, 0), new Vector2(60, 640), new Vector2(300, 300), Vector2.Zero));
        rim.Add(new Image("fx_ring") { Color = new Color(0.7f, 0.9f, 1f, 0.8f) });
    }

    /// <summary>
    /// The muzzle is the object's position. The pivot (0.5, 0) puts the middle of the beam's lower
    /// edge there, so Size.Y is the reach upwards. Order 7 keeps beams below the bullets (8), the
    /// flame (9) and the ship (10).
    /// </summary>
    private static SpriteRenderer Beam(Scene scene, string sprite, Vector3 muzzle, SpriteDrawMode mode, Vector2 size)
    {
        var beam = Sprite(scene, sprite, muzzle, order: 7);
        beam.Pivot = new Vector2(0.5f, 0f);
        beam.DrawMode = mode;
        beam.Size = size;
        beam.Additive = true;
        return beam;
    }

    /// <summary>
    /// Needs no scene: the object joins through its parent, so this also serves a list row that is
    /// still being built and has no place in the tree yet.
    /// </summary>
    private static SceneObject Ui(SceneObject parent, string name, UiRect rect)
    {
        var o = new SceneObject(name);
        o.Add(rect);
        parent.AddChild(o);
        return o;
    }

    /// <summary>
    /// The name serves as both object name and sprite name. Scale is nullable because Vector3.One
    /// is not a constant and cannot be a default value; null means unscaled.
    /// </summary>
    private static SpriteRenderer Sprite(Scene scene, string name, Vector3 position, int order = 0, float rotation = 0, Vector3? scale = null)
    {
        var o = scene.CreateObject(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation;
        o.Transform.LocalScale = scale ?? Vector3.One;
        return o.Add(new SpriteRenderer(name, order));
    }

    /// <summary>
    /// Adds Prewarm next to the effect, since Prewarm looks for a ParticleEffect on its own object.
    /// </summary>
    private static void Effect(Scene scene, string name, Vector3 position, ParticleEffect effect)
    {
        var o = scene.CreateObject(name);
        o.Transform.LocalPosition = position;
        o.Add(effect);
        o.Add(new Prewarm());
    }

    private sealed class Spin : Behaviour
    {
        public float DegreesPerSecond { get; init; }

        /// <summary>
        /// Scaled by the frame's duration, so the speed does not depend on the frame rate: at 40
        /// degrees a second a full turn takes 9 seconds.
        /// </summary>
        protected override void OnFrame() => Transform.LocalRotation += DegreesPerSecond * Clock.DeltaTime;
    }

    /// Slides the globe's surface left and wraps it round.
    private sealed class Scroll : Behaviour
    {
        protected override void OnFrame()
        {
            var rect = GetComponent<UiRect>()!;
            // A fixed 2 units per frame, not scaled by time, so the speed follows the frame rate.
            var x = rect.AnchoredPosition.X - 2f;
            // Keeps x between -600 and 0: a step to -602 becomes -2. Even at -600 the 1200-unit
            // surface still reaches 600 units to the right, so the 300-unit globe stays covered.
            rect.AnchoredPosition = new Vector2(x < -600f ? x + 600f : x, rect.AnchoredPosition.Y);
        }
    }

    private sealed class Flicker : Behaviour
    {
        protected override void OnFrame()
        {
            // The sine swings the height between 0.7 and 1.0, a little over six times a second.
            // The whole scale is overwritten, so a scale given at creation would be lost.
            var f = 0.85f + 0.15f * MathF.Sin((float)Clock.Time * 40f);
            Transform.LocalScale = new Vector3(1, f, 1);
        }
    }

    /// A ring under the primary pointer, bright while it is held: shows every input path at work.
    private sealed class PointerMarker : Behaviour
    {
        protected override void OnFrame()
        {
            var camera = Runtime.MainCamera;
            // With no main camera there is no way to map the pointer into the world, so the ring
            // keeps its last place and look for this frame.
            if (camera == null) return;
            var p = Input.Position;
            Transform.Position = camera.ScreenToWorld(new Vector3(p.X, p.Y, 0));
            var sprite = GetComponent<SpriteRenderer>()!;
            sprite.Color = Input.IsDown ? new Color(0.4f, 1f, 0.6f) : new Color(0.5f, 0.5f, 0.6f, 0.5f);
            Transform.LocalScale = Input.IsDown ? new Vector3(1.4f, 1.4f, 1) : Vector3.One;
        }
    }

    /// Counts the pause requests the host sends (Esc, focus lost).
    private sealed class PauseCounter : Behaviour
    {
        private int count;

        protected override void OnFrame()
        {
            // Counts frames in which the request is up and does not clear it. The text is rebuilt
            // only then, so the starting 0 has to come from BuildUi.
            if (!Runtime.PauseRequested) return;
            count++;
            GetComponent<Text>()!.Value = $"ポーズ {count}";
        }
    }

    /// Starts an effect part-way through so the first screenshot is already busy.
    private sealed class Prewarm : Behaviour
    {
        /// <summary>
        /// Advances the effect by 3 seconds before it is first seen; the stars, at 14 a second,
        /// then already number about 42.
        /// </summary>
        protected override void OnFirstFrame() => GetComponent<ParticleEffect>()!.Prewarm(3f, Runtime.EffectsRandom);
    }
}
