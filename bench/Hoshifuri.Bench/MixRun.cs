using System.Diagnostics;
using Hoshifuri.Engine;
using Hoshifuri.Engine.Audio;
using Hoshifuri.Engine.Audio.Mix;
using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Templates;

namespace Hoshifuri.Bench;

/// The master bus on the game's own sounds: a minute of the in-game track under a steady battle
/// of effects, mixed as the window mixes it. Prints the time and bytes the mixing costs and the
/// levels that come out (peak, RMS, the music's width as side over middle).
public static class MixRun
{
    private const int SECONDS = 60;
    private const int FRAMES_PER_TICK = SoftwareMixer.SAMPLE_RATE / 60;

    public static void Run()
    {
        var content = FindContent();
        Console.WriteLine();
        Console.WriteLine($"Software mix of the in-game track and effects, {SECONDS} s at {SoftwareMixer.SAMPLE_RATE} Hz, 1/60 s per render:");
        Console.WriteLine("  mix                         peak dBFS   RMS dBFS   music side/mid dB   us per 1/60 s   bytes per render   limited >1 dB   deepest dB");
        Report("raw sum (no make-up, no limiter)", content, battle: true, makeup: 0f, wide: false, limit: false);
        Report("master bus", content, battle: true, makeup: SoftwareMixer.MAKEUP_DB, wide: true, limit: true);
        Report("music only, not widened", content, battle: false, makeup: 0f, wide: false, limit: false);
        Report("music only, widened", content, battle: false, makeup: 0f, wide: true, limit: false);
        // The margin of the effects over the music, without and with the master bus.
        Report("effects only, raw", content, battle: true, makeup: 0f, wide: false, limit: false, music: false);
        Report("effects only, master bus", content, battle: true, makeup: SoftwareMixer.MAKEUP_DB, wide: true, limit: true, music: false);
        Report("music only, master bus", content, battle: false, makeup: SoftwareMixer.MAKEUP_DB, wide: true, limit: true);
    }

    private static void Report(string name, string content, bool battle, float makeup, bool wide, bool limit, bool music = true)
    {
        var runtime = new GameRuntime(content);
        AudioTemplate.SetUpMixer(runtime.Audio.Mixer);
        var bank = new SoundBank(runtime.Audio.Library, content, new Log(() => 0));
        bank.LoadTrack(0);
        bank.LoadEffectsAndVoices();
        var effects = new AudioSource[(int)SeIndex.None];
        AudioSource? track = null;
        runtime.RegisterScene("Mix", scene =>
        {
            track = scene.CreateObject("music").Add(new AudioSource { Clip = ClipNames.bgm[0], Group = "BgmInGame", Loop = true });
            for (var i = 0; i < effects.Length; i++)
                effects[i] = scene.CreateObject("se").Add(new AudioSource { Clip = ClipNames.Effect((SeIndex)i, rokumen: false), Group = "Se" });
        });
        runtime.LoadSceneNow("Mix");
        if (music) track!.Play();

        var mixer = new SoftwareMixer(wide ? "Bgm" : null, makeup, limit ? SoftwareMixer.CEILING_DB : 200f);
        var output = new float[2 * SECONDS * SoftwareMixer.SAMPLE_RATE];
        var ticks = output.Length / 2 / FRAMES_PER_TICK;
        var limited = 0;
        var deepest = 1f;
        var elapsed = 0L;
        var bytes = 0L;
        for (var t = 0; t < ticks; t++)
        {
            if (battle) Fire(effects, t);
            runtime.Step();
            var block = output.AsSpan(2 * t * FRAMES_PER_TICK, 2 * FRAMES_PER_TICK);
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            mixer.Sync(runtime.Audio);
            mixer.Render(block);
            elapsed += Stopwatch.GetTimestamp() - t0;
            if (t > 60) bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            var gain = mixer.Limiter.CurrentGain;
            deepest = Math.Min(deepest, gain);
            if (gain < 0.891f) limited++;
        }

        var (peak, rms, width) = Levels(output);
        var us = elapsed * 1e6 / Stopwatch.Frequency / ticks;
        Console.WriteLine($"  {name,-28} {peak,9:F2}   {rms,8:F2}   {width,17:F1}   {us,13:F1}   {bytes / (double)(ticks - 61),16:F1}   {100.0 * limited / ticks,12:F1}%   {20 * Math.Log10(deepest),10:F1}");
    }

    // A battle's pattern: the gun every 4 frames, hits often, a kill now and then, a big blast rarely.
    private static void Fire(AudioSource[] effects, int tick)
    {
        if (tick % 4 == 0) effects[(int)SeIndex.WpPlayerDefault].Play();
        if (tick % 6 == 3) effects[(int)SeIndex.HitBullet].Play();
        if (tick % 45 == 10) effects[(int)SeIndex.EnemyDestroy].Play();
        if (tick % 300 == 150) effects[(int)SeIndex.WpMissleBomb].Play();
    }

    private static (double Peak, double Rms, double Width) Levels(float[] stereo)
    {
        double peak = 0, sum = 0, mid = 0, side = 0;
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            double l = stereo[i], r = stereo[i + 1];
            peak = Math.Max(peak, Math.Max(Math.Abs(l), Math.Abs(r)));
            sum += l * l + r * r;
            mid += (l + r) * (l + r) / 4;
            side += (l - r) * (l - r) / 4;
        }

        static double Db(double x) => 20 * Math.Log10(Math.Max(x, 1e-9));
        return (Db(peak), Db(Math.Sqrt(sum / stereo.Length)), Db(Math.Sqrt(side / Math.Max(mid, 1e-12))));
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "music"))) return candidate;
        }

        throw new DirectoryNotFoundException("no content folder above the benchmark");
    }
}
