using System.Numerics;

namespace Hoshifuri.Engine.Mathematics;

/// Interpolation with the factor clamped to 0..1. Both ends are exact: e = 0 gives a and e = 1
/// gives b to the bit, so an animation lands where it was told to; a NaN factor counts as 0.
public static class Interpolation
{
    public static float Lerp(float a, float b, float e) => !(e > 0f) ? a : e >= 1f ? b : a + (b - a) * e;

    public static Vector2 Lerp(Vector2 a, Vector2 b, float e) => !(e > 0f) ? a : e >= 1f ? b : a + (b - a) * e;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float e) => !(e > 0f) ? a : e >= 1f ? b : a + (b - a) * e;

    /// Where v lies between a and b, clamped to 0..1; 0 when a equals b.
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);
}
