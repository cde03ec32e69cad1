using Hoshifuri.Desktop.Hosting;
using Hoshifuri.Engine;
using Hoshifuri.Engine.Audio;

namespace Hoshifuri.Desktop.Diagnostics;

/// --sound-check: a one-second 440 Hz tone played by an AudioSource through the real sound
/// output, in a short window run. Proves the path from the engine's sources to the device.
public static class SoundCheckScene
{
    public const string NAME = "DesktopSoundCheck";
    public const string CLIP = "sound_check_tone";
    public const int FRAMES = 90;
    public const int SAMPLE_RATE = 44100;

    public static void Register(GameRuntime runtime)
    {
        runtime.Audio.Library.Register(new AudioClip(CLIP, Tone(440f, 1f, SAMPLE_RATE), SAMPLE_RATE));
        runtime.RegisterScene(NAME, scene =>
        {
            var source = scene.CreateObject("tone").Add(new AudioSource { Clip = CLIP, Volume = 1f });
            source.Play();
        });
    }

    /// A sine with short fades at both ends, so it starts and stops without a click.
    public static float[] Tone(float hz, float seconds, int rate)
    {
        var n = (int)(seconds * rate);
        var fade = rate / 100;
        var samples = new float[n];
        for (var i = 0; i < n; i++)
        {
            var env = Math.Min(1f, Math.Min(i, n - 1 - i) / (float)fade);
            samples[i] = 0.6f * env * MathF.Sin(MathF.Tau * hz * i / rate);
        }

        return samples;
    }

    public static int Report(WindowHost host, GameRuntime runtime, string file, TextWriter stdout)
    {
        if (host.Sound is { Enabled: true, StartedVoices: > 0 })
        {
            var line = $"sound check: played a 1 s 440 Hz tone (the sound driver was pointed at {file})";
            runtime.Log.Info(line);
            stdout.WriteLine(line);
            return Program.EXIT_OK;
        }

        runtime.Log.Error("sound check failed: the tone did not reach a sound device");
        return Program.EXIT_DATA_ERROR;
    }
}
