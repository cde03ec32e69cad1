namespace Hoshifuri.Engine.Mathematics;

public enum EaseCurve { Linear, PowerOut, PowerIn, PowerBack }

/// An easing curve with its power, as a value a tween can hold.
public readonly record struct Ease(EaseCurve Curve, float Power)
{
    public static Ease Linear => new(EaseCurve.Linear, 1f);

    /// Fast start, slow end: 1 − (1 − t)^pow.
    public static Ease Out(float pow) => new(EaseCurve.PowerOut, pow);

    /// Slow start, fast end: t^pow.
    public static Ease In(float pow) => new(EaseCurve.PowerIn, pow);

    /// Falls from 1 to 0 (1 − t^pow): a tween with this curve runs from its end back to its start.
    public static Ease Back(float pow) => new(EaseCurve.PowerBack, pow);

    /// The curve at progress t (clamped to 0..1).
    public float At(float t) => Curve switch
    {
        EaseCurve.PowerOut => Easing.PowerOut(t, Power),
        EaseCurve.PowerIn => Easing.PowerIn(t, Power),
        EaseCurve.PowerBack => Easing.PowerBack(t, Power),
        _ => Math.Clamp(t, 0f, 1f),
    };
}
