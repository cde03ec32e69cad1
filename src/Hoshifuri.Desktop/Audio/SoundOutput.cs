using Hoshifuri.Engine.Audio;
using Hoshifuri.Engine.Diagnostics;
using Microsoft.Xna.Framework.Audio;

namespace Hoshifuri.Desktop.Audio;

/// Plays the engine's live audio sources through MonoGame, one voice per source. Without a sound
/// device (or on any failure of the sound library) it goes silent for the rest of the run and
/// says so once.
public sealed class SoundOutput : IDisposable
{
    private readonly Log log;
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> voiceList = [];
    private readonly Dictionary<AudioClip, SoundEffect> effects = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private int mixerVersion = -1;
    private int stamp;

    private SoundOutput(Log log, bool enabled)
    {
        this.log = log;
        Enabled = enabled;
    }

    /// False when the run is silent.
    public bool Enabled { get; private set; }

    /// Number of voices started, for the sound check.
    public int StartedVoices { get; private set; }

    /// Opens the sound output, or a silent one when there is no device.
    public static SoundOutput Open(Log log)
    {
        try
        {
            // Any sound effect touches the device; a tiny one finds out at start-up.
            using var probe = new SoundEffect(new byte[4], 44100, AudioChannels.Mono);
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
        if (clip.Samples.Length < clip.Channels || clip.Channels is < 1 or > 2)
        {
            if (reported.Add(name)) log.Warning($"sound '{name}' cannot be played (empty, or {clip.Channels} channels)");
            return false;
        }

        effect = new SoundEffect(Pcm.ToInt16(clip.Samples), clip.SampleRate, clip.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
        effects[clip] = effect;
        return true;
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
