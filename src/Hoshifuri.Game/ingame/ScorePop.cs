using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Engine.UI;

namespace Hoshifuri.Game.InGame;

/// Makes the score text pop when the score rises: a little larger and warm for a moment, then
/// back to its size and white. The text is rebuilt only when the value changes, so a new string
/// is the sign of a new score.
public sealed class ScorePop : Behaviour
{
    public const int FRAMES = 12;
    public const float GROWTH = 0.3f;

    /// The first frames of a run put the stored score up: that is no rise to pop for.
    public const int SETTLE_FRAMES = 10;
    public static readonly Color warm = Color.FromHex("#ffe27a");

    public Text? text;
    private string? seen;
    private float baseSize;
    private Color baseColor = Color.White;
    private int left;
    private int settled;

    public bool IsPopping => left > 0;

    protected override void OnCreate()
    {
        text ??= SceneObject.GetComponent<Text>();
        if (text == null) return;
        baseSize = text.FontSize;
        baseColor = text.Color;
        seen = text.Value;
    }

    protected override void OnEnable() => settled = 0;

    protected override void OnFrame()
    {
        if (text == null) return;
        if (settled < SETTLE_FRAMES) settled++;
        if (!ReferenceEquals(text.Value, seen))
        {
            // A score going back (a new run) is no reason to celebrate.
            if (settled >= SETTLE_FRAMES && Rose(seen, text.Value)) left = FRAMES;
            seen = text.Value;
        }

        if (left <= 0) return;
        left--;
        // Eased back: most of the pop is in the first frames.
        var k = left / (float)FRAMES;
        k *= k;
        text.FontSize = baseSize * (1f + GROWTH * k);
        text.Color = Color.Lerp(baseColor, warm, k);
    }

    // The shown texts are grouped digits ("1,234"): more digits, or the same count and larger.
    private static bool Rose(string? before, string after)
    {
        if (before == null) return false;
        var a = Digits(before);
        var b = Digits(after);
        if (a != b) return b > a;
        return string.CompareOrdinal(after, before) > 0;
    }

    private static int Digits(string s)
    {
        var n = 0;
        foreach (var c in s) if (c is >= '0' and <= '9') n++;
        return n;
    }
}
