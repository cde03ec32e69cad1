using System.Runtime.CompilerServices;

namespace Hoshifuri.Engine.Audio.Mix;

/// The game's own mix: every live audio source is played here into one stereo stream, so the
/// whole game passes one master bus. Each source is one voice, so a stream of shots restarts one
/// voice rather than piling up thirty; a voice restarted within the stream window is played
/// quieter and through a low-pass, so rapid ticks stay a texture under the music. Each voice sits
/// where its source's pan puts it. The music (the sources under the wide group) is widened; the
/// effects are ducked whenever they rise above the music's own level, so the score stays audible
/// in a fight (with no music playing nothing is ducked). The sum is raised by the make-up gain and
/// a look-ahead limiter keeps the rare peak under the ceiling. Volumes, pitch and the mixer's
/// group gains apply exactly as they are set. Sync and Render run on the host's frame thread and
/// allocate nothing once the voices are grown.
public sealed class SoftwareMixer
{
    public const int SAMPLE_RATE = 44100;

    /// Lifts the game to about -16 LUFS integrated (the title music alone); the limiter only
    /// catches the rare peak.
    public const float MAKEUP_DB = 8f;

    /// The most any sample reaches (dBFS): with the peaks between samples the true peak stays under
    /// -1 dBTP, with room for the rounding to 16 bits and the sound library's own resampling.
    public const float CEILING_DB = -2f;

    /// A voice restarted within this time of its last start is part of a stream.
    public const float STREAM_SECONDS = 0.15f;

    /// A stream's level and the corner of its low-pass.
    public const float STREAM_DB = -8f;
    public const float STREAM_CUTOFF_HZ = 1600f;

    /// The effects are held at most this far over the music's level (mean square, both buses
    /// after their gains), by at most DUCK_MAX_DB.
    public const float EFFECTS_OVER_MUSIC_DB = -3f;
    public const float DUCK_MAX_DB = -15f;

    /// Music under this level counts as none (a fade's end, the music slider at zero): the duck
    /// fades out towards it, so effects never duck under silence.
    public const float MUSIC_PRESENT_DB = -30f;
    public const float MUSIC_ABSENT_DB = -50f;

    // How fast the buses' levels are followed and the duck moves (seconds).
    private const float MUSIC_LEVEL_SECONDS = 0.4f;
    private const float EFFECTS_ATTACK_SECONDS = 0.01f;
    private const float EFFECTS_RELEASE_SECONDS = 0.3f;
    private const float DUCK_ATTACK_SECONDS = 0.02f;
    private const float DUCK_RELEASE_SECONDS = 0.25f;

    /// A mono clip plays centred at this gain in each speaker, a stereo clip at unity: the balance
    /// between the mono effects and the stereo music that the sounds were levelled against.
    public const float MONO_CENTRE_GAIN = 0.595f;

    /// Pitch stays within an octave either way, as it always has.
    public const float MIN_RATE = 0.5f;
    public const float MAX_RATE = 2f;

    private const int BLOCK_FRAMES = 1024;

    /// How long a restarted voice's cut-off sound takes to fade out (about 3 ms).
    public const int TAIL_FRAMES = 128;

    private readonly Dictionary<AudioSource, MixVoice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<MixVoice> voiceList = [];
    private readonly float[] music = new float[2 * BLOCK_FRAMES];
    private readonly float[] effects = new float[2 * BLOCK_FRAMES];
    private readonly StereoWidener widener;
    private readonly PeakLimiter limiter;
    private readonly float makeup;
    private readonly string? wideGroup;
    private readonly long streamWindow;
    private readonly float streamGain;
    private readonly float streamCoefficient;
    private int stamp;
    private long clock;
    private float musicLevel;
    private float effectsLevel;
    private float duck = 1f;

    /// wideGroup: the mixer group whose sources (with its children's) are the music to widen.
    public SoftwareMixer(string? wideGroup = null, float makeupDecibels = MAKEUP_DB, float ceilingDecibels = CEILING_DB, int sampleRate = SAMPLE_RATE)
    {
        SampleRate = sampleRate;
        this.wideGroup = wideGroup;
        makeup = MathF.Pow(10f, makeupDecibels / 20f);
        streamWindow = (long)(STREAM_SECONDS * sampleRate);
        streamGain = MathF.Pow(10f, STREAM_DB / 20f);
        streamCoefficient = 1f - MathF.Exp(-2f * MathF.PI * STREAM_CUTOFF_HZ / sampleRate);
        widener = new StereoWidener(sampleRate);
        limiter = new PeakLimiter(sampleRate, ceilingDecibels);
    }

    public int SampleRate { get; }

    public PeakLimiter Limiter => limiter;

    /// The gain on the effects bus now (1 = not ducked).
    public float EffectsDuck => duck;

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
            if (voice.TailFrames > 0) MixTail(voice, voice.Wide ? musicBlock : effectsBlock, frames);
            if (voice.Sounding) Mix(voice, voice.Wide ? musicBlock : effectsBlock, frames);
        }

        widener.Process(musicBlock);
        var from = duck;
        duck = NextDuck(MeanSquare(musicBlock), MeanSquare(effectsBlock), frames);
        var step = (duck - from) / frames;
        var g = from;
        for (var f = 0; f < frames; f++)
        {
            g += step;
            block[2 * f] = (musicBlock[2 * f] + effectsBlock[2 * f] * g) * makeup;
            block[2 * f + 1] = (musicBlock[2 * f + 1] + effectsBlock[2 * f + 1] * g) * makeup;
        }

        clock += frames;
        limiter.Process(block);
    }

    // The effects' gain for the end of this block: their level held under the music's, eased.
    private float NextDuck(float musicSquare, float effectsSquare, int frames)
    {
        musicLevel = Follow(musicLevel, musicSquare, MUSIC_LEVEL_SECONDS, frames);
        effectsLevel = Follow(effectsLevel, effectsSquare, effectsSquare > effectsLevel ? EFFECTS_ATTACK_SECONDS : EFFECTS_RELEASE_SECONDS, frames);
        var musicDb = 10f * MathF.Log10(musicLevel + 1e-12f);
        var target = 1f;
        if (musicDb > MUSIC_ABSENT_DB && effectsLevel > 0f)
        {
            var allowed = musicLevel * MathF.Pow(10f, EFFECTS_OVER_MUSIC_DB / 10f);
            var depth = DUCK_MAX_DB * Math.Clamp((musicDb - MUSIC_ABSENT_DB) / (MUSIC_PRESENT_DB - MUSIC_ABSENT_DB), 0f, 1f);
            target = MathF.Max(MathF.Min(1f, MathF.Sqrt(allowed / effectsLevel)), MathF.Pow(10f, depth / 20f));
        }

        return Follow(duck, target, target < duck ? DUCK_ATTACK_SECONDS : DUCK_RELEASE_SECONDS, frames);
    }

    private float Follow(float value, float target, float seconds, int frames) =>
        value + (target - value) * (1f - MathF.Exp(-frames / (seconds * SampleRate)));

    private static float MeanSquare(ReadOnlySpan<float> stereo)
    {
        var sum = 0f;
        for (var i = 0; i < stereo.Length; i++) sum += stereo[i] * stereo[i];
        return stereo.Length == 0 ? 0f : sum / stereo.Length;
    }

    private void Start(MixVoice voice, AudioClip clip, AudioMixer mixer)
    {
        voice.PlayCount = voice.Source.PlayCount;
        if (voice.Clip is { } playing && voice.Position < playing.FrameCount)
        {
            voice.TailClip = playing;
            voice.TailPosition = voice.Position;
            voice.TailStep = voice.Step;
            voice.TailLeft = voice.Gain * voice.Left;
            voice.TailRight = voice.Gain * voice.Right;
            voice.TailFrames = TAIL_FRAMES;
            voice.TailDark = voice.Streaming;
            voice.TailLowLeft = voice.LowLeft;
            voice.TailLowRight = voice.LowRight;
        }

        voice.Clip = clip;
        voice.Position = 0;
        // A restart soon after the last start is a stream; its low-pass carries on, so it never clicks.
        var streaming = voice.StartedAt != long.MinValue && clock - voice.StartedAt < streamWindow;
        if (!streaming) voice.LowLeft = voice.LowRight = 0f;
        voice.Streaming = streaming;
        voice.StartedAt = clock;
        Apply(voice, mixer);
        // A new sound starts at its level and place; only changes while it plays are eased.
        voice.Gain = voice.TargetGain;
        voice.Left = voice.TargetLeft;
        voice.Right = voice.TargetRight;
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
        var pan = float.IsFinite(source.Pan) ? Math.Clamp(source.Pan, -1f, 1f) : 0f;
        if (voice.Clip!.Channels == 1 && pan == 0f)
        {
            voice.TargetLeft = voice.TargetRight = MONO_CENTRE_GAIN;
        }
        else if (voice.Clip.Channels == 1)
        {
            // Equal power: a sound keeps its loudness wherever it sits, and the centre is as before.
            var angle = (pan + 1f) * MathF.PI / 4f;
            voice.TargetLeft = MathF.Cos(angle) * MathF.Sqrt(2f) * MONO_CENTRE_GAIN;
            voice.TargetRight = MathF.Sin(angle) * MathF.Sqrt(2f) * MONO_CENTRE_GAIN;
        }
        else
        {
            voice.TargetLeft = pan > 0f ? 1f - pan : 1f;
            voice.TargetRight = pan < 0f ? 1f + pan : 1f;
        }

        if (voice.Streaming) voice.TargetGain *= streamGain;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Mix(MixVoice voice, Span<float> target, int frames)
    {
        var clip = voice.Clip!;
        var samples = clip.Samples;
        var channels = clip.Channels;
        var length = clip.FrameCount;
        var loop = voice.Source.Loop;
        var step = voice.Step;
        var position = voice.Position;
        // Volume and pan changes ramp over the block, so a fade or a slider never clicks.
        var gain = voice.Gain;
        var gainStep = (voice.TargetGain - gain) / frames;
        var left = voice.Left;
        var leftStep = (voice.TargetLeft - left) / frames;
        var right = voice.Right;
        var rightStep = (voice.TargetRight - right) / frames;
        var mono = channels == 1;
        var dark = voice.Streaming;
        var k = streamCoefficient;
        var lowL = voice.LowLeft;
        var lowR = voice.LowRight;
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
            left += leftStep;
            right += rightStep;
            Read(samples, mono, i0, i1, frac, out var l, out var r);
            if (dark) Darken(k, ref lowL, ref lowR, ref l, ref r);
            target[2 * f] += l * gain * left;
            target[2 * f + 1] += r * gain * right;
            position += step;
        }

        voice.Position = position;
        voice.Gain = voice.TargetGain;
        voice.Left = voice.TargetLeft;
        voice.Right = voice.TargetRight;
        voice.LowLeft = lowL;
        voice.LowRight = lowR;
    }

    // The cut-off sound of a restarted voice, fading to nothing.
    private void MixTail(MixVoice voice, Span<float> target, int frames)
    {
        var dark = voice.TailDark;
        var k = streamCoefficient;
        var lowL = voice.TailLowLeft;
        var lowR = voice.TailLowRight;
        var clip = voice.TailClip!;
        var samples = clip.Samples;
        var length = clip.FrameCount;
        var mono = clip.Channels == 1;
        var position = voice.TailPosition;
        var left = voice.TailFrames;
        var n = Math.Min(frames, left);
        for (var f = 0; f < n && position < length - 1; f++)
        {
            var fade = (left - f) / (float)TAIL_FRAMES;
            var i0 = (int)position;
            var frac = (float)(position - i0);
            Read(samples, mono, i0, i0 + 1, frac, out var l, out var r);
            if (dark) Darken(k, ref lowL, ref lowR, ref l, ref r);
            target[2 * f] += l * voice.TailLeft * fade;
            target[2 * f + 1] += r * voice.TailRight * fade;
            position += voice.TailStep;
        }

        voice.TailPosition = position;
        voice.TailLowLeft = lowL;
        voice.TailLowRight = lowR;
        voice.TailFrames = left - n;
        if (voice.TailFrames == 0) voice.TailClip = null;
    }

    // The clip's frame between frames i0 and i1, frac of the way.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Read(float[] samples, bool mono, int i0, int i1, float frac, out float l, out float r)
    {
        if (mono)
        {
            l = r = samples[i0] + (samples[i1] - samples[i0]) * frac;
            return;
        }

        var a = 2 * i0;
        var b = 2 * i1;
        l = samples[a] + (samples[b] - samples[a]) * frac;
        r = samples[a + 1] + (samples[b + 1] - samples[a + 1]) * frac;
    }

    // A stream's low-pass, one frame.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Darken(float k, ref float lowL, ref float lowR, ref float l, ref float r)
    {
        lowL += k * (l - lowL);
        lowR += k * (r - lowR);
        l = lowL;
        r = lowR;
    }

    private static bool Playable(AudioClip clip) => clip.Channels is 1 or 2 && clip.FrameCount > 0;
}
