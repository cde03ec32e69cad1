using Hoshifuri.Engine.Audio;
using Hoshifuri.Engine.Audio.Mix;
using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Game.App;
using GameSoundBank = Hoshifuri.Game.Audio.SoundBank;

namespace Hoshifuri.Desktop.Audio;

/// Plays the game through one stereo stream: the engine's software mixer mixes every live source
/// (master bus, music widening, limiter) and this keeps the device's queue topped up each frame.
/// The stream is OpenAL's own, not MonoGame's voice, so a frame of sound allocates nothing.
/// Without a sound device (or on any failure of the sound library) it goes silent for the rest of
/// the run and says so once.
public sealed class SoundOutput : IDisposable
{
    /// The mixer group whose sources are the music.
    public const string MUSIC_GROUP = "Bgm";

    // 512 frames is 11.6 ms; six queued keep about 70 ms ahead, enough to ride out a slow frame.
    private const int BUFFER_FRAMES = 512;
    private const int QUEUED_BUFFERS = 6;

    private readonly Log log;
    private readonly SoftwareMixer mixer = new(MUSIC_GROUP);
    private readonly float[] mix = new float[2 * BUFFER_FRAMES];
    private readonly byte[] pcm = new byte[4 * BUFFER_FRAMES];
    private OpenAlStream? stream;

    private SoundOutput(Log log, OpenAlStream? stream)
    {
        this.log = log;
        this.stream = stream;
    }

    /// False when the run is silent.
    public bool Enabled => stream != null;

    /// Number of voices started, for the sound check.
    public int StartedVoices => mixer.StartedVoices;

    /// Opens the sound output, or a silent one when there is no device. With a device, the
    /// game's sound bank starts rendering its clips in the background.
    public static SoundOutput Open(Log log, GameSoundBank? bank = null)
    {
        try
        {
            var stream = OpenAlStream.Open(SoftwareMixer.SAMPLE_RATE, QUEUED_BUFFERS);
            (bank ?? GameContext.SoundBank)?.Begin();
            return new SoundOutput(log, stream);
        }
        catch (Exception e) when (IsSoundFailure(e))
        {
            log.Warning($"no sound device ({Describe(e)}); playing silently");
            return new SoundOutput(log, null);
        }
    }

    public void Sync(AudioSystem audio)
    {
        if (stream == null) return;
        try
        {
            mixer.Sync(audio);
            // The queue drains at the device's pace; refill it to the same depth every frame.
            for (var room = stream.Reclaim(); room > 0; room--)
            {
                mixer.Render(mix);
                Pcm.ToInt16(mix, pcm);
                stream.Submit(pcm, pcm.Length);
            }

            stream.KeepPlaying();
        }
        catch (Exception e) when (IsSoundFailure(e))
        {
            log.Warning($"sound output failed ({Describe(e)}); playing silently from now on");
            Close();
        }
    }

    public void Dispose() => Close();

    private void Close()
    {
        var s = stream;
        stream = null;
        if (s == null) return;
        try
        {
            s.Dispose();
        }
        catch (Exception e) when (IsSoundFailure(e))
        {
            // Already failing or shutting down: nothing more to stop.
        }
    }

    private static bool IsSoundFailure(Exception e) =>
        e is DllNotFoundException or TypeInitializationException or InvalidOperationException or EntryPointNotFoundException
            or BadImageFormatException or ArgumentException or OutOfMemoryException;

    private static string Describe(Exception e) => e is TypeInitializationException { InnerException: { } inner } ? inner.Message : e.Message;
}
