using Hoshifuri.Engine.Audio;
using Hoshifuri.Engine.Audio.Synthesis;

namespace Hoshifuri.VoiceGen;

/// Writes the charge laser's voice clips, content/voice/SET/0.wav .. 3.wav, with the formant
/// synthesiser: three syllables of a laugh (played in turn while the laser charges) and the
/// shout it fires with. The normal set is a small high voice giggling "ku-fu-fu" and crying
/// "hyaa!"; the alternative set a low voice chuckling "ho-ho-ho" and barking "o-ra!".
///
///   dotnet run --project tools/Hoshifuri.VoiceGen [-- CONTENT_DIR]
public static class Program
{
    private const float LAUGH_PEAK_DB = -6f;
    private const float SHOUT_PEAK_DB = -3f;

    private static readonly Speaker high = new(Pitch: 470f, Shift: 1.3f, Width: 2.2f, Breath: 0.3f);
    private static readonly Speaker low = new(Pitch: 140f, Shift: 0.92f, Width: 1.2f, Breath: 0.18f);

    public static int Main(string[] args)
    {
        var content = args.Length > 0 ? args[0] : FindContent();
        if (content == null)
        {
            Console.Error.WriteLine("voicegen: no content folder found; pass it as the first argument");
            return 1;
        }

        Write(content, "mokuri", [
            Laugh(Syllable(high, 'k', Vowel.U, 0f, 0.13f, 1.18f, 1.08f)),
            Laugh(Syllable(high, 'f', Vowel.U, 0f, 0.15f, 1.12f, 1.0f)),
            Laugh(Syllable(high, 'f', Vowel.U, 0f, 0.26f, 1.06f, 0.82f, vibrato: 0.5f)),
            Shout(Syllable(high, 'h', Vowel.A, 0f, 0.42f, 1.4f, 0.95f, glideFrom: Vowel.I)),
        ]);
        Write(content, "rokumen", [
            Laugh(Syllable(low, 'h', Vowel.O, 0f, 0.17f, 1.2f, 1.05f)),
            Laugh(Syllable(low, 'h', Vowel.O, 0f, 0.17f, 1.15f, 1.0f)),
            Laugh(Syllable(low, 'h', Vowel.O, 0f, 0.3f, 1.1f, 0.8f, vibrato: 0.6f)),
            Shout([.. Syllable(low, ' ', Vowel.O, 0f, 0.13f, 1.5f, 1.7f), .. Syllable(low, ' ', Vowel.A, 0.15f, 0.4f, 1.9f, 1.3f)]),
        ]);
        return 0;
    }

    private readonly record struct Speaker(float Pitch, float Shift, float Width, float Breath);

    private static float[] Laugh(ReadOnlySpan<Tone> tones) => Finish(Synth.Render(tones), LAUGH_PEAK_DB);

    private static float[] Shout(ReadOnlySpan<Tone> tones) => Finish(Synth.Render(tones), SHOUT_PEAK_DB);

    /// One syllable: an optional consonant (k, f, h), then a buzz through the vowel's formants with
    /// a breath of noise through the same formants. The pitch glides from `from` to `to` (times
    /// the speaker's pitch) over the syllable.
    private static Tone[] Syllable(Speaker sp, char consonant, Vowel vowel, float start, float length, float from, float to, float vibrato = 0.25f, Vowel glideFrom = Vowel.None)
    {
        var onset = consonant switch
        {
            'k' => 0.03f,
            'f' => 0.06f,
            'h' => 0.05f,
            _ => 0f,
        };
        var voiced = new Tone
        {
            Wave = Waveform.Saw, Start = start + onset, Frequency = sp.Pitch * from, EndFrequency = sp.Pitch * to, SweepTime = length,
            Gate = length * 0.7f, Envelope = new(0.02f, 0.08f, 0.8f, length * 0.3f),
            VibratoRate = 5.5f, VibratoDepth = vibrato, VibratoDelay = 0.08f,
            Filter = FilterMode.LowPass, Cutoff = 4500f,
            Vowel = glideFrom == Vowel.None ? vowel : glideFrom, EndVowel = vowel, VowelTime = 0.07f,
            FormantShift = sp.Shift, FormantWidth = sp.Width, Seed = 17,
        };
        var breath = voiced with { Wave = Waveform.Noise, Frequency = 44100f, Gain = sp.Breath, Filter = FilterMode.None, Seed = 23 };
        var noise = new Tone { Wave = Waveform.Noise, Frequency = 44100f, Start = start, Seed = 29 };
        Tone? lead = consonant switch
        {
            'k' => noise with { Envelope = Envelope.Pluck(0.001f, 0.025f), Filter = FilterMode.BandPass, Cutoff = 2800f, Resonance = 2f },
            'f' => noise with { Envelope = Envelope.Pluck(0.03f, 0.05f), Gain = 0.3f, Filter = FilterMode.BandPass, Cutoff = 1800f, Resonance = 0.8f },
            'h' => noise with { Envelope = Envelope.Pluck(0.02f, 0.06f), Gain = 0.8f, Vowel = vowel, FormantShift = sp.Shift, FormantWidth = sp.Width },
            _ => null,
        };
        return lead is { } c ? [c, voiced, breath] : [voiced, breath];
    }

    private static float[] Finish(float[] samples, float peakDb)
    {
        Mixing.RemoveDc(samples);
        Mixing.Normalize(samples, peakDb);
        Mixing.FadeEdges(samples, 32, 441);
        Mixing.Sanitize(samples);
        return samples;
    }

    private static void Write(string content, string set, float[][] clips)
    {
        var folder = Path.Combine(content, "voice", set);
        Directory.CreateDirectory(folder);
        for (var i = 0; i < clips.Length; i++)
        {
            var path = Path.Combine(folder, i + ".wav");
            WavFile.Write(path, new AudioClip($"voice/{set}/{i}", clips[i], Synth.SAMPLE_RATE));
            Console.WriteLine($"{path}: {clips[i].Length / (float)Synth.SAMPLE_RATE:F2} s");
        }
    }

    private static string? FindContent()
    {
        for (var dir = Directory.GetCurrentDirectory(); dir != null; dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(Path.Combine(dir, "Hoshifuri.sln"))) return Path.Combine(dir, "content");
        }

        return null;
    }
}
