using System.Globalization;
using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;

namespace Hoshifuri.Game.InGame;

/// The ending after the last stage: the ship flies up and out through streaming stars, then
/// what the player achieved and the endless mode are announced, line by line. A tap, Enter or
/// Esc (once it has run a second) goes on to the configuration screen; so does its end.
public sealed class EndingUi : Behaviour
{
    public const int LENGTH = 720;
    public const int SKIPPABLE_AFTER = 60;

    // The ship's flight: from below the screen to above it, in canvas units (y grows down).
    private const int FLIGHT_FRAMES = 240;
    private const float SHIP_FROM_Y = 1180f;
    private const float SHIP_TO_Y = -260f;

    public UiRect? ship;
    public UiRect?[] stars = [];
    public float[] starSpeeds = [];
    public CanvasGroup?[] lines = [];

    /// The frame each line starts to fade in.
    public int[] lineStarts = [];
    public Text? killsTx;
    public Text? runsTx;
    public Text? pointsTx;

    /// Called once when the ending is over or skipped.
    public Action? finished;

    public int Frame { get; private set; }
    public bool IsPlaying => SceneObject.ActiveSelf && !done;

    private bool done;
    private float canvasHeight = 1920f;

    public void Play(ulong kills, long runs, long points)
    {
        var ci = CultureInfo.InvariantCulture;
        if (killsTx != null) killsTx.Value = Texts.Format("ending.kills", kills.ToString("N0", ci));
        if (runsTx != null) runsTx.Value = Texts.Format("ending.runs", runs.ToString("N0", ci));
        if (pointsTx != null) pointsTx.Value = Texts.Format("ending.points", points.ToString("N0", ci));
        Frame = 0;
        done = false;
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i] is { } line) line.Alpha = 0f;
        }

        SceneObject.SetActive(true);
        Place();
    }

    /// The skip button: only after the first second, so a tap meant for the battle does not skip it.
    public void OnSkip()
    {
        if (Frame < SKIPPABLE_AFTER) return;
        Finish();
    }

    protected override void OnFrame()
    {
        if (!SceneObject.ActiveSelf || done) return;
        Frame++;
        Place();
        if (Frame >= LENGTH) Finish();
    }

    private void Place()
    {
        if (SceneObject.GetComponent<UiRect>() is { } own && own.Rect.Height > 0f) canvasHeight = own.Rect.Height;
        for (var i = 0; i < stars.Length; i++)
        {
            if (stars[i] is not { } star) continue;
            var p = star.AnchoredPosition;
            // Faster while the ship climbs: the stars stream past it.
            var speed = starSpeeds[i] * (Frame < FLIGHT_FRAMES ? 2.5f : 1f);
            var y = p.Y + speed;
            if (y > canvasHeight + 40f) y -= canvasHeight + 80f;
            star.AnchoredPosition = new Vector2(p.X, y);
        }

        if (ship != null)
        {
            var t = Math.Clamp(Frame / (float)FLIGHT_FRAMES, 0f, 1f);
            // Eases in: it lifts off slowly and leaves fast.
            ship.AnchoredPosition = new Vector2(0f, SHIP_FROM_Y + (SHIP_TO_Y - SHIP_FROM_Y) * t * t);
        }

        for (var i = 0; i < lines.Length && i < lineStarts.Length; i++)
        {
            if (lines[i] is { } line) line.Alpha = Math.Clamp((Frame - lineStarts[i]) / 40f, 0f, 1f);
        }
    }

    private void Finish()
    {
        if (done) return;
        done = true;
        finished?.Invoke();
    }

    /// A star's colour: mostly white, a few warm and a few blue.
    public static Color StarColour(int i) => (i % 7) switch
    {
        0 => new Color(1f, 0.85f, 0.55f),
        3 => new Color(0.6f, 0.8f, 1f),
        _ => Color.White,
    };
}
