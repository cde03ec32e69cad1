using Hoshifuri.Engine.Audio;
using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Game.App;
using GameSoundBank = Hoshifuri.Game.Audio.SoundBank;
using Microsoft.Xna.Framework.Audio;

namespace Hoshifuri.Desktop.Audio;

/// Plays the engine's live audio sources through MonoGame, one voice per source. Without a sound
/// device (or on any failure of the sound library) it goes silent for the rest of the run and
/// says so once.
public sealed class SoundOutput : IDisposable
{
    // Two seconds of stereo: an effect is converted when first played, anything longer ahead.
    private const int LONG_CLIP_SAMPLES = 2 * 2 * 44100;

    private readonly Log log;
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> voiceList = [];
    private readonly Dictionary<AudioClip, SoundEffect> effects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, Task<byte[]>> converting = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private int mixerVersion = -1;
    private int stamp;
    private int warmCursor;

    private SoundOutput(Log log, bool enabled)
    {
        this.log = log;
        Enabled = enabled;
    }

    /// False when the run is silent.
    public bool Enabled { get; private set; }

    /// Number of voices started, for the sound check.
    public int StartedVoices { get; private set; }

    /// Opens the sound output, or a silent one when there is no device. With a device, the
    /// game's sound bank starts rendering its clips in the background.
    public static SoundOutput Open(Log log, GameSoundBank? bank = null)
    {
        try
        {
            // Any sound effect touches the device; a tiny one finds out at start-up.
            using var probe = new SoundEffect(new byte[4], 44100, AudioChannels.Mono);
            (bank ?? GameContext.SoundBank)?.Begin();
            return new SoundOutput(log, true);
        }
        catch (Exception e) when (IsSoundFailure(e))
        {
            log.Warning($"no sound device ({Describe(e)}); playing silently");
            return new SoundOutput(log, false);
        }
    }

    public void Sync(AudioSystem audio)
    {
        if (!Enabled) return;
        try
        {
            SyncVoices(audio);
        }
        catch (Exception e) when (IsSoundFailure(e))
        {
            log.Warning($"sound output failed ({Describe(e)}); playing silently from now on");
            Enabled = false;
            StopAll();
        }
    }

    private void SyncVoices(AudioSystem audio)
    {
        stamp++;
        var mixer = audio.Mixer;
        var mixerChanged = mixer.Version != mixerVersion;
        mixerVersion = mixer.Version;
        var sources = audio.Sources;
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!voices.TryGetValue(source, out var voice))
            {
                voice = new Voice(source);
                voices[source] = voice;
                voiceList.Add(voice);
            }

            voice.Seen = stamp;
            if (source.PlayCount != voice.PlayCount)
            {
                if (!source.IsPlaying) voice.PlayCount = source.PlayCount;
                else if (TryGetEffect(audio.Library, source.Clip, out var effect)) Start(voice, effect, mixer);
                // A clip still rendering: a looping track waits for it and starts when it comes;
                // a one-shot effect stays silent rather than sound late.
                else if (!source.Loop) voice.PlayCount = source.PlayCount;
                continue;
            }

            var instance = voice.Instance;
            if (instance == null) continue;
            if (!source.IsPlaying)
            {
                if (instance.State != SoundState.Stopped) instance.Stop();
            }
            else if (mixerChanged || source.Volume != voice.Volume || source.Pitch != voice.Pitch)
            {
                Apply(voice, mixer);
            }
        }

        WarmNext(audio);

        // Sources that went away (object switched off or destroyed) take their voices with them.
        for (var i = voiceList.Count - 1; i >= 0; i--)
        {
            var v = voiceList[i];
            if (v.Seen == stamp) continue;
            v.Dispose();
            voices.Remove(v.Source);
            voiceList[i] = voiceList[^1];
            voiceList.RemoveAt(voiceList.Count - 1);
        }
    }

    private void Start(Voice voice, SoundEffect effect, AudioMixer mixer)
    {
        var source = voice.Source;
        voice.PlayCount = source.PlayCount;
        if (voice.Effect != effect)
        {
            voice.Instance?.Dispose();
            voice.Instance = effect.CreateInstance();
            voice.Effect = effect;
        }
        else
        {
            // Play on a playing voice leaks it (MonoGame issue 7648): always Stop first.
            voice.Instance!.Stop();
        }

        voice.Instance.IsLooped = source.Loop;
        try
        {
            voice.Instance.Play();
        }
        catch (InstancePlayLimitException)
        {
            // Too many voices at once: this one sits out; it is not worth silencing the rest.
            if (reported.Add("(voice limit)")) log.Warning("too many sounds at once; some are skipped");
            return;
        }

        StartedVoices++;
        // Volume and pitch only hold once the voice is playing (MonoGame issue 5739).
        Apply(voice, mixer);
    }

    private static void Apply(Voice voice, AudioMixer mixer)
    {
        var source = voice.Source;
        voice.Volume = source.Volume;
        voice.Pitch = source.Pitch;
        var instance = voice.Instance!;
        instance.Volume = Pcm.ToVolume(source.Volume * mixer.GroupGain(source.Group));
        instance.Pitch = Pcm.ToOctaves(source.Pitch);
    }

    private bool TryGetEffect(AudioLibrary library, string name, out SoundEffect effect)
    {
        effect = null!;
        // Not there yet is normal while sound renders in the background; the next Play finds it.
        if (!library.TryGet(name, out var clip)) return false;
        if (effects.TryGetValue(clip, out effect!)) return true;
        if (!Playable(clip, name)) return false;
        byte[] pcm;
        if (converting.TryGetValue(clip, out var task) && task.IsCompleted)
        {
            converting.Remove(clip);
            pcm = task.IsCompletedSuccessfully ? task.Result : Pcm.ToInt16(clip.Samples);
        }
        else if (clip.Samples.Length > LONG_CLIP_SAMPLES)
        {
            // A track is megabytes: converting it here would stall this frame. It is converted
            // on the thread pool and counts as not ready until then.
            if (task == null) converting[clip] = ConvertLater(clip);
            return false;
        }
        else
        {
            pcm = Pcm.ToInt16(clip.Samples);
        }

        effect = Create(clip, pcm);
        return true;
    }

    // One source a frame: a clip that has arrived in the library is turned into 16-bit PCM on
    // the thread pool and handed to MonoGame on a later frame, so the first Play of a long
    // track (megabytes of samples) does not stall the frame it starts in.
    private void WarmNext(AudioSystem audio)
    {
        var sources = audio.Sources;
        if (sources.Count == 0) return;
        warmCursor = (warmCursor + 1) % sources.Count;
        var name = sources[warmCursor].Clip;
        if (!audio.Library.TryGet(name, out var clip) || effects.ContainsKey(clip) || !Playable(clip, name)) return;
        if (!converting.TryGetValue(clip, out var task))
        {
            converting[clip] = ConvertLater(clip);
            return;
        }

        if (!task.IsCompleted) return;
        converting.Remove(clip);
        if (task.IsCompletedSuccessfully) Create(clip, task.Result);
    }

    // A lambda in the callers would capture their clip variable, and C# allocates that capture
    // on every call, not just when a conversion starts.
    private static Task<byte[]> ConvertLater(AudioClip clip) => Task.Run(() => Pcm.ToInt16(clip.Samples));

    private bool Playable(AudioClip clip, string name)
    {
        if (clip.Samples.Length >= clip.Channels && clip.Channels is >= 1 and <= 2) return true;
        if (reported.Add(name)) log.Warning($"sound '{name}' cannot be played (empty, or {clip.Channels} channels)");
        return false;
    }

    private SoundEffect Create(AudioClip clip, byte[] pcm)
    {
        var effect = new SoundEffect(pcm, clip.SampleRate, clip.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
        effects[clip] = effect;
        return effect;
    }

    private void StopAll()
    {
        foreach (var v in voiceList)
        {
            try { v.Dispose(); }
            catch (Exception e) when (IsSoundFailure(e)) { /* already failing: nothing more to stop */ }
        }

        voiceList.Clear();
        voices.Clear();
    }

    public void Dispose()
    {
        StopAll();
        foreach (var e in effects.Values)
        {
            try { e.Dispose(); }
            catch (Exception x) when (IsSoundFailure(x)) { /* shutting down anyway */ }
        }

        effects.Clear();
    }

    private static bool IsSoundFailure(Exception e) =>
        e is NoAudioHardwareException or InstancePlayLimitException or DllNotFoundException or TypeInitializationException
            or InvalidOperationException or EntryPointNotFoundException or ArgumentException or OutOfMemoryException;

    private static string Describe(Exception e) => e is TypeInitializationException { InnerException: { } inner } ? inner.Message : e.Message;

    private sealed class Voice(AudioSource source) : IDisposable
    {
        public AudioSource Source { get; } = source;
        public SoundEffect? Effect { get; set; }
        public SoundEffectInstance? Instance { get; set; }
        public int PlayCount { get; set; }
        public float Volume { get; set; }
        public float Pitch { get; set; }
        public int Seen { get; set; }

        public void Dispose()
        {
            Instance?.Dispose();
            Instance = null;
            Effect = null;
        }
    }
}
