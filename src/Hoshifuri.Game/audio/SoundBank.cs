using System.Diagnostics;
using System.Globalization;
using Hoshifuri.Engine;
using Hoshifuri.Engine.Audio;
using Hoshifuri.Engine.Audio.Synthesis;
using Hoshifuri.Engine.Content;
using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Engine.Files;

namespace Hoshifuri.Game.Audio;

/// Every clip the sources play, made at run time: both effect sets synthesised, both tracks
/// rendered from content/music, the voices read from content/voice. It works on background
/// threads and registers each clip as it is done, so the first frame never waits for it; a
/// source that plays a clip not ready yet stays silent (a track starts once its clip arrives).
/// Nothing is rendered until someone asks (Begin): the sound output does when it finds a
/// device, so headless runs and tests pay nothing.
public sealed class SoundBank
{
    public const string MUSIC_FOLDER = "music";
    public const string VOICE_FOLDER = "voice";

    /// The music peaks well under the effects' ceiling, so it sits below them in the mix.
    public const float MUSIC_PEAK_DB = -11f;

    /// The tracks by BgmIndex: clip name and score file.
    public static readonly (string Clip, string File)[] tracks = [(ClipNames.bgm[0], "ingame.mml"), (ClipNames.bgm[1], "boss.mml")];

    /// The voice sets: clip prefix and folder under content/voice.
    public static readonly (string Prefix, string Folder)[] voiceSets = [(ClipNames.VOICE_SET, "mokuri"), (ClipNames.ROKUMEN_VOICE_SET, "rokumen")];

    private readonly object gate = new();
    private Task? work;

    public SoundBank(AudioLibrary library, string contentDirectory, Log log)
    {
        Library = library;
        ContentDirectory = contentDirectory;
        Log = log;
    }

    public AudioLibrary Library { get; }
    public string ContentDirectory { get; }
    public Log Log { get; }

    /// Done once everything has been registered (or has failed and said so); null before Begin.
    public Task? Completion
    {
        get
        {
            lock (gate) return work;
        }
    }

    /// A bank for the runtime's library, content and log; nothing is rendered yet.
    public static SoundBank For(GameRuntime runtime) => new(runtime.Audio.Library, runtime.ContentDirectory, runtime.Log);

    /// Starts the work on the thread pool, once; later calls return the same task. The in-game
    /// track comes first, as the title plays it; the boss track and the effects go alongside.
    public Task Begin()
    {
        lock (gate)
        {
            return work ??= Task.WhenAll(
                Task.Run(() => Guard("the in-game track", () => LoadTrack(0))),
                Task.Run(() => Guard("the boss track", () => LoadTrack(1))),
                Task.Run(() => Guard("the sound effects", LoadEffectsAndVoices)));
        }
    }

    public void LoadEffectsAndVoices()
    {
        var watch = Stopwatch.StartNew();
        for (var set = 0; set < 2; set++)
        {
            for (var se = SeIndex.HitBullet; se < SeIndex.None; se++) Library.Register(SoundDesigns.Effect(se, set == 1));
        }

        var voices = 0;
        foreach (var (prefix, folder) in voiceSets)
        {
            for (var i = 0; i < ClipNames.VOICES; i++)
            {
                if (LoadVoice(prefix + i, Path.Combine(ContentDirectory, VOICE_FOLDER, folder, i + ".wav"))) voices++;
            }
        }

        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"sound: {2 * SoundDesigns.EffectCount} effects and {voices} voices ready in {watch.ElapsedMilliseconds} ms"));
    }

    /// A voice that cannot be read is said once and registered as a moment of silence, so its
    /// source plays, ends and plays again like any other.
    public bool LoadVoice(string clipName, string path)
    {
        try
        {
            var clip = WavFile.Read(path, clipName);
            Mixing.Sanitize(clip.Samples);
            Library.Register(clip);
            return true;
        }
        catch (ContentException e)
        {
            Log.Warning($"{e.Message}; that voice stays silent");
            Library.Register(new AudioClip(clipName, new float[Synth.SAMPLE_RATE / 20], Synth.SAMPLE_RATE));
            return false;
        }
    }

    // A score is a few kilobytes of text.
    private const int MAX_SCORE_BYTES = 1 << 20;

    /// Renders one track from its score; a missing or malformed score is said once and the track
    /// stays silent.
    public bool LoadTrack(int index)
    {
        var (clipName, file) = tracks[index];
        var path = Path.Combine(ContentDirectory, MUSIC_FOLDER, file);
        var watch = Stopwatch.StartNew();
        MmlSong song;
        try
        {
            song = MmlParser.Parse(OutsideFile.ReadAllText(path, MAX_SCORE_BYTES), path);
        }
        catch (OutsideFileException e)
        {
            Log.Warning($"{path}: cannot read the score ({e.Message}); that track stays silent");
            return false;
        }
        catch (ContentException e)
        {
            Log.Warning($"{e.Message}; that track stays silent");
            return false;
        }

        var clip = MmlRenderer.Render(song, clipName, MUSIC_PEAK_DB);
        Library.Register(clip);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"sound: {clipName} rendered, a {clip.Length:F1} s loop, in {watch.ElapsedMilliseconds} ms"));
        return true;
    }

    // Sound is never worth stopping the game for: whatever goes wrong is logged, once per part.
    private void Guard(string what, Action load)
    {
        try
        {
            load();
        }
        catch (Exception e)
        {
            Log.Error($"sound: {what} could not be made ({e.GetType().Name}: {e.Message}); it stays silent");
        }
    }

    private void Guard(string what, Func<bool> load) => Guard(what, () => { load(); });
}
