using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Engine.UI;

namespace Hoshifuri.Game.InGame;

/// Makes the score text pop when the score rises: a little larger and warm for a moment, then
/// back to its size and white. The text's revision tells a new score; a number shown through
/// SetNumber is compared as a number, so the score never becomes a string in play.
public sealed class ScorePop : Behaviour
{
    public const int FRAMES = 12;
    public const float GROWTH = 0.3f;

    /// The first frames of a run put the stored score up: that is no rise to pop for.
    public const int SETTLE_FRAMES = 10;
    public static readonly Color warm = Color.FromHex("#ffe27a");

    public Text? text;
    private int seenRevision;
    private long? seen;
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
        seenRevision = text.Revision;
        seen = Shown(text);
    }

    protected override void OnEnable() => settled = 0;

    protected override void OnFrame()
    {
        if (text == null) return;
        if (settled < SETTLE_FRAMES) settled++;
        if (text.Revision != seenRevision)
        {
            seenRevision = text.Revision;
            var now = Shown(text);
            // A score going back (a new run) is no reason to celebrate.
            if (settled >= SETTLE_FRAMES && seen is { } before && now > before) left = FRAMES;
            seen = now;
        }

        if (left <= 0) return;
        left--;
        // Eased back: most of the pop is in the first frames.
        var k = left / (float)FRAMES;
        k *= k;
        text.FontSize = baseSize * (1f + GROWTH * k);
        text.Color = Color.Lerp(baseColor, warm, k);
    }

    private static long? Shown(Text text) => text.Number ?? Parse(text.Value);

    /// The value of a shown text of grouped digits ("1,234", "-5"); null when it holds no digits.
    internal static long? Parse(string s)
    {
        long n = 0;
        var digits = false;
        foreach (var c in s)
        {
            if (c is < '0' or > '9') continue;
            digits = true;
            n = n > (long.MaxValue - 9) / 10 ? long.MaxValue : n * 10 + (c - '0');
        }

        if (!digits) return null;
        return s.Contains('-', StringComparison.Ordinal) ? -n : n;
    }
}
