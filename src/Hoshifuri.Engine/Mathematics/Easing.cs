namespace Hoshifuri.Engine.Mathematics;

/// Power easing curves over a progress t from 0 to 1.
public static class Easing
{
    /// 1 − r^pow. With r = 1 − t it is the ease-out curve (fast start, slow end); with r = t it
    /// falls from 1 to 0, which runs an eased motion backwards. r is clamped to 0..1.
    public static float Simple(float r, float pow) => 1f - MathF.Pow(Math.Clamp(r, 0f, 1f), pow);

    /// 1 − (1 − t)^pow: rises from 0 to 1, fast at first.
    public static float PowerOut(float t, float pow) => Simple(1f - t, pow);

    /// t^pow: rises from 0 to 1, slow at first.
    public static float PowerIn(float t, float pow) => MathF.Pow(Math.Clamp(t, 0f, 1f), pow);

    /// 1 − t^pow: falls from 1 to 0, slow at first.
    public static float PowerBack(float t, float pow) => Simple(t, pow);
}
