using System.Runtime.CompilerServices;

namespace Hoshifuri.Engine.Audio.Mix;

/// The game's own mix: every live audio source is played here into one stereo stream, so the
/// whole game passes one master bus. The music (the sources under the wide group) is widened, the
/// sum is raised by the make-up gain and a look-ahead limiter keeps its peaks under the ceiling.
/// Volumes, pitch and the mixer's group gains apply exactly as they are set; the make-up gain is the
/// same for every source, so effects stay over the music by the margin the sounds were made with.
/// Sync and Render run on the host's frame thread and allocate nothing once the voices are grown.
public sealed class SoftwareMixer
{
    public const int SAMPLE_RATE = 44100;

    /// Lifts the game to the loudness of the games beside it; the limiter takes the peaks.
    public const float MAKEUP_DB = 10f;

    /// The most the output ever reaches (dBFS): under -1 dB with room for the rounding to 16 bits and
    /// the sound library's own resampling.
    public const float CEILING_DB = -1.5f;

    /// A mono clip plays centred at this gain in each speaker, a stereo clip at unity: the balance
    /// between the mono effects and the stereo music that the sounds were levelled against.
    public const float MONO_CENTRE_GAIN = 0.595f;

    /// Pitch stays within an octave either way, as it always has.
    public const float MIN_RATE = 0.5f;
    public const float MAX_RATE = 2f;

    private const int BLOCK_FRAMES = 1024;

    private readonly Dictionary<AudioSource, MixVoice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<MixVoice> voiceList = [];
    private readonly float[] music = new float[2 * BLOCK_FRAMES];
    private readonly float[] effects = new float[2 * BLOCK_FRAMES];
    private readonly StereoWidener widener;
    private readonly PeakLimiter limiter;
    private readonly float makeup;
    private readonly string? wideGroup;
    private int stamp;

    /// wideGroup: the mixer group whose sources (with its children's) are the music to widen.
    public SoftwareMixer(string? wideGroup = null, float makeupDecibels = MAKEUP_DB, float ceilingDecibels = CEILING_DB, int sampleRate = SAMPLE_RATE)
    {
        SampleRate = sampleRate;
        this.wideGroup = wideGroup;
        makeup = MathF.Pow(10f, makeupDecibels / 20f);
        widener = new StereoWidener(sampleRate);
        limiter = new PeakLimiter(sampleRate, ceilingDecibels);
    }

    public int SampleRate { get; }

    public PeakLimiter Limiter => limiter;

    /// Voices started so far (the sound check counts them).
    public int StartedVoices { get; private set; }

    /// Voices sounding now.
    public int SoundingVoices
    {
        get
        {
            var n = 0;
            foreach (var v in voiceList) if (v.Sounding) n++;
            return n;
        }
    }

    /// Follows the live sources: starts, restarts and stops voices and takes their volumes, pitch
    /// and group gains. Call once per frame, before Render.
    public void Sync(AudioSystem audio)
    {
        stamp++;
        var mixer = audio.Mixer;
        var sources = audio.Sources;
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!voices.TryGetValue(source, out var voice))
            {
                voice = new MixVoice(source);
                voices[source] = voice;
                voiceList.Add(voice);
            }

            voice.Seen = stamp;
            if (source.PlayCount != voice.PlayCount)
            {
                if (!source.IsPlaying) voice.PlayCount = source.PlayCount;
                else if (audio.Library.TryGet(source.Clip, out var clip) && Playable(clip)) Start(voice, clip, mixer);
                // A clip still rendering: a looping track waits for it and starts when it comes;
                // a one-shot effect stays silent rather than sound late.
                else if (!source.Loop) voice.PlayCount = source.PlayCount;

                continue;
            }

            if (!voice.Sounding) continue;
            if (!source.IsPlaying) voice.Stop();
            else Apply(voice, mixer);
        }

        // Sources that went away (object switched off or destroyed) take their voices with them.
        for (var i = voiceList.Count - 1; i >= 0; i--)
        {
            var v = voiceList[i];
            if (v.Seen == stamp) continue;
            voices.Remove(v.Source);
            voiceList[i] = voiceList[^1];
            voiceList.RemoveAt(voiceList.Count - 1);
        }
    }

    /// Mixes the next frames into interleaved stereo (output.Length / 2 frames), limited.
    public void Render(Span<float> output)
    {
        while (output.Length >= 2)
        {
            var frames = Math.Min(output.Length / 2, BLOCK_FRAMES);
            var block = output[..(2 * frames)];
            RenderBlock(block, frames);
            output = output[(2 * frames)..];
        }
    }

    private void RenderBlock(Span<float> block, int frames)
    {
        var musicBlock = music.AsSpan(0, 2 * frames);
        var effectsBlock = effects.AsSpan(0, 2 * frames);
        musicBlock.Clear();
        effectsBlock.Clear();
        foreach (var voice in voiceList)
        {
            if (voice.Sounding) Mix(voice, voice.Wide ? musicBlock : effectsBlock, frames);
        }

        widener.Process(musicBlock);
        for (var i = 0; i < block.Length; i++) block[i] = (musicBlock[i] + effectsBlock[i]) * makeup;
        limiter.Process(block);
    }

    private void Start(MixVoice voice, AudioClip clip, AudioMixer mixer)
    {
        voice.PlayCount = voice.Source.PlayCount;
        voice.Clip = clip;
        voice.Position = 0;
        Apply(voice, mixer);
        // A new sound starts at its level; only changes while it plays are eased.
        voice.Gain = voice.TargetGain;
        StartedVoices++;
    }

    private void Apply(MixVoice voice, AudioMixer mixer)
    {
        var source = voice.Source;
        var gain = source.Volume * mixer.GroupGain(source.Group);
        voice.TargetGain = float.IsFinite(gain) ? Math.Clamp(gain, 0f, 1f) : 0f;
        var rate = float.IsFinite(source.Pitch) && source.Pitch > 0f ? Math.Clamp(source.Pitch, MIN_RATE, MAX_RATE) : MIN_RATE;
        voice.Step = rate * (double)voice.Clip!.SampleRate / SampleRate;
        voice.Wide = wideGroup != null && mixer.IsUnder(source.Group, wideGroup);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Mix(MixVoice voice, Span<float> target, int frames)
    {
        var clip = voice.Clip!;
        var samples = clip.Samples;
        var channels = clip.Channels;
        var length = clip.FrameCount;
        var loop = voice.Source.Loop;
        var step = voice.Step;
        var position = voice.Position;
        // Volume changes ramp over the block, so a fade or a slider never clicks.
        var gain = voice.Gain;
        var gainStep = (voice.TargetGain - gain) / frames;
        var mono = channels == 1;
        for (var f = 0; f < frames; f++)
        {
            if (position >= length)
            {
                if (!loop)
                {
                    voice.Stop();
                    break;
                }

                position %= length;
            }

            var i0 = (int)position;
            var frac = (float)(position - i0);
            var i1 = i0 + 1 < length ? i0 + 1 : loop ? 0 : i0;
            gain += gainStep;
            if (mono)
            {
                var s = (samples[i0] + (samples[i1] - samples[i0]) * frac) * gain * MONO_CENTRE_GAIN;
                target[2 * f] += s;
                target[2 * f + 1] += s;
            }
            else
            {
                var a = 2 * i0;
                var b = 2 * i1;
                target[2 * f] += (samples[a] + (samples[b] - samples[a]) * frac) * gain;
                target[2 * f + 1] += (samples[a + 1] + (samples[b + 1] - samples[a + 1]) * frac) * gain;
            }

            position += step;
        }

        voice.Position = position;
        voice.Gain = voice.TargetGain;
    }

    private static bool Playable(AudioClip clip) => clip.Channels is 1 or 2 && clip.FrameCount > 0;
}
