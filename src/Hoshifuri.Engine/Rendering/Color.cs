/*
 * Holds an immutable RGBA colour and derives others by blending, multiplying or parsing hex;
 * nothing clamps the components, so results can leave 0..1.
 */
namespace Hoshifuri.Engine.Rendering;

/// A colour with four components in 0..1.
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Extrapolates outside 0..1: from 0 to 1 with t = 2 gives 2.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// From "#rrggbb" or "#rrggbbaa".
    public static Color FromHex(string hex)
    {
        // The '#' is optional; null becomes an empty span and fails the length check.
        var h = hex.AsSpan().TrimStart('#');
        if (h.Length != 6 && h.Length != 8) throw new FormatException($"'{hex}' is not a colour");
        // Two hex digits map to 0..1: "80" is 128 / 255, about 0.502.
        static float C(ReadOnlySpan<char> s) => int.Parse(s, System.Globalization.NumberStyles.HexNumber) / 255f;
        return new Color(C(h[..2]), C(h[2..4]), C(h[4..6]), h.Length == 8 ? C(h[6..8]) : 1f);
    }
}
