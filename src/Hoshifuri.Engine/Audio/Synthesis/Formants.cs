namespace Hoshifuri.Engine.Audio.Synthesis;

public enum Vowel
{
    None,
    A,
    I,
    U,
    E,
    O,
}

/// The first three formants of the five vowels (an adult voice; a higher register scales them).
public readonly record struct Formants(float F1, float F2, float F3)
{
    public static Formants Of(Vowel vowel) => vowel switch
    {
        Vowel.A => new(800f, 1200f, 2500f),
        Vowel.I => new(300f, 2300f, 3000f),
        Vowel.U => new(350f, 1000f, 2300f),
        Vowel.E => new(480f, 1900f, 2600f),
        Vowel.O => new(500f, 850f, 2500f),
        _ => new(600f, 1400f, 2500f),
    };

    public static Formants Lerp(in Formants a, in Formants b, float t) =>
        new(a.F1 + (b.F1 - a.F1) * t, a.F2 + (b.F2 - a.F2) * t, a.F3 + (b.F3 - a.F3) * t);
}
