using Hoshifuri.Engine.Audio;
using Hoshifuri.Engine.Audio.Synthesis;

namespace Hoshifuri.Game.Audio;

/// How loud an effect is in the mix. Effects that fire several times a second sit lowest so a
/// long run does not tire the ear; a kill or a jingle stands out above the music.
public enum Loudness
{
    Quiet,
    Soft,
    Medium,
    Loud,
}

/// The effects of both sets, synthesised: the same seeds give the same samples every run.
public static class SoundDesigns
{
    public static int EffectCount => (int)SeIndex.None;

    /// The clip for one effect of one set, under the name its source plays.
    public static AudioClip Effect(SeIndex index, bool rokumen)
    {
        var (samples, loudness) = rokumen ? RokumenSounds.Design(index) : NormalSounds.Design(index);
        if (rokumen) RokumenSounds.Crush(samples, index);
        Finish(samples, loudness);
        return new AudioClip(ClipNames.Effect(index, rokumen), samples, Synth.SAMPLE_RATE);
    }

    /// Level, edges and a last guard, the same for every effect.
    public static void Finish(Span<float> samples, Loudness loudness)
    {
        Mixing.RemoveDc(samples);
        var (rms, peak) = Level(loudness);
        Mixing.FitLevel(samples, rms, peak);
        // A few samples of ramp: no click at either end, the attack stays sharp.
        Mixing.FadeEdges(samples, 24, 220);
        Mixing.Sanitize(samples);
    }

    /// Loudest 30 ms RMS and the peak ceiling, in dBFS. A mono effect reaches each speaker about
    /// 3 dB lower than this; the music, at about -27 dB RMS, sits under everything but the shots.
    public static (float Rms, float Peak) Level(Loudness loudness) => loudness switch
    {
        Loudness.Quiet => (-26f, -14f),
        Loudness.Soft => (-20f, -9f),
        Loudness.Medium => (-15f, -6f),
        _ => (-10f, -4f),
    };
}
