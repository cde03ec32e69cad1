using System.Text;

namespace Hoshifuri.Engine.UI;

/// Breaks text into lines that fit a width: Japanese anywhere, English at its spaces. Widths are counted in ems: a full-width
/// character is one em, anything narrower is counted generously, so a wrapped line never runs
/// past its box in the game's font. A closing mark (。、！？ and the like) never starts a line:
/// it stays at the end of the line before.
public static class TextWrap
{
    public const float NARROW_EM = 0.62f;

    private const string NO_LINE_START = "。、，．！？）」』】〕ー～…・ぁぃぅぇぉっゃゅょァィゥェォッャュョ!?),.:;";

    public static float Ems(char c) => c >= '\u2E80' && !(c >= '\uFF61' && c <= '\uFF9F') ? 1f : NARROW_EM;

    /// The width of the widest line, in ems.
    public static float WidestLine(string text)
    {
        float widest = 0f, line = 0f;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                line = 0f;
                continue;
            }

            line += Ems(c);
            widest = MathF.Max(widest, line);
        }

        return widest;
    }

    /// The text with line breaks added where a line would be wider than maxEms; the breaks it
    /// already has are kept. Text that fits comes back as the same string.
    public static string Wrap(string text, float maxEms)
    {
        if (maxEms <= 0f || WidestLine(text) <= maxEms) return text;
        var s = new StringBuilder(text.Length + 8);
        var line = 0f;
        // The last space on the line and the width after it: a word in Latin letters moves to the
        // next line whole rather than breaking in the middle.
        var lastSpace = -1;
        var afterSpace = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                s.Append(c);
                line = 0f;
                lastSpace = -1;
                continue;
            }

            var w = Ems(c);
            if (line > 0f && line + w > maxEms && !NO_LINE_START.Contains(c))
            {
                if (c == ' ')
                {
                    // The space itself becomes the break.
                    s.Append('\n');
                    line = 0f;
                    lastSpace = -1;
                    continue;
                }

                if (w < 1f && lastSpace >= 0)
                {
                    s[lastSpace] = '\n';
                    line = afterSpace;
                }
                else
                {
                    s.Append('\n');
                    line = 0f;
                }

                lastSpace = -1;
            }

            s.Append(c);
            line += w;
            if (c == ' ')
            {
                lastSpace = s.Length - 1;
                afterSpace = 0f;
            }
            else
            {
                afterSpace += w;
            }
        }

        return s.ToString();
    }
}
