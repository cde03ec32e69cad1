/*
 * Renders game audio through SoftwareMixer and judges the levels that come out. Run first prints a
 * table from Report, which fires a fixed pattern of effects over one track in a bare runtime, with
 * make-up, widening and limiting switched per row. Scenes then has Play step the real game and mix
 * one tick of sound per frame, writes the samples as a WAV, and measures them with Loudness and,
 * if it is found on the path, ffmpeg. Only Scenes decides the result of Run; the rows from Report
 * are for reading. Both paths step the runtime, then call Sync, then Render, into one preallocated
 * buffer of interleaved stereo.
 */
using System.Diagnostics;
using System.Globalization;
using Hoshifuri.Engine;
using Hoshifuri.Engine.Audio;
using Hoshifuri.Engine.Audio.Mix;
using Hoshifuri.Engine.Audio.Synthesis;
using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Game;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Templates;

namespace Hoshifuri.Bench;

/// The master bus on the game's own sounds: a minute of the in-game track under a steady battle
/// of effects, mixed as the window mixes it. Prints the time and bytes the mixing costs and the
/// levels that come out (peak, RMS, the music's width as side over middle). Then the game itself,
/// played headless through the same mixer: the title, a first-stage run and the heaviest endless
/// scene, each written as a WAV and measured for integrated loudness and true peak (by the bench's
/// own meter, and by ffmpeg's ebur128 filter where ffmpeg is installed).
public static class MixRun
{
    /// The loudness the game is mixed to (LUFS), the window it may stay in, how far the busiest
    /// scene may sit over the title, and the true peak never to pass.
    public const double TARGET_LUFS = -16, LOWEST_LUFS = -19, HIGHEST_LUFS = -14, MOST_OVER_TITLE_LU = 4, MOST_TRUE_PEAK = -1;

    private const int SECONDS = 60;
    /// <summary>
    /// Counted per channel, so a tick takes twice as many floats in the interleaved buffers: at
    /// 48000 Hz it would be 800 frames and 1600 floats. The division is an integer one.
    /// </summary>
    private const int FRAMES_PER_TICK = SoftwareMixer.SAMPLE_RATE / 60;

    /// outDirectory: where the scenes' WAVs go (a temp folder when null). False when a scene is out
    /// of bounds.
    public static bool Run(string? outDirectory = null)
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
        // Read against the "music only, master bus" row: both go through the same make-up and
        // limiter, so the difference in their RMS is the margin of the effects over the music.
        Report("effects only, master bus", content, battle: true, makeup: SoftwareMixer.MAKEUP_DB, wide: true, limit: true, music: false);
        Report("music only, master bus", content, battle: false, makeup: SoftwareMixer.MAKEUP_DB, wide: true, limit: true);
        return Scenes(content, outDirectory);
    }

    private sealed record Scene(string Name, string File, int Seconds, GameOptions Options);

    private static bool Scenes(string content, string? outDirectory)
    {
        var folder = outDirectory ?? Path.Combine(Path.GetTempPath(), "hoshifuri-mix");
        Directory.CreateDirectory(folder);
        // The title must stay first, because the loop takes the first scene's loudness as the
        // reference for the later ones.
        Scene[] scenes =
        [
            new("title music", "title.wav", 60, new GameOptions { ContentDirectory = content, StartScene = "Title" }),
            new("first stage, the pilot", "stage1.wav", 90, new GameOptions { ContentDirectory = content, Stage = 0, StartScene = "InGame", Autoplay = true, Seed = 3 }),
            new("endless cycle 5, every stat 11", "endless.wav", 60, new GameOptions
            {
                ContentDirectory = content, StartScene = "InGame", Endless = true, StartCycle = 5, WeaponLevel = 11, Autoplay = true, Invincible = true, Seed = 3,
            }),
        ];
        var ffmpeg = FindOnPath("ffmpeg");
        Console.WriteLine();
        Console.WriteLine($"The game played headless through the window's mix, written to {folder}:");
        Console.WriteLine("  scene                            LUFS (bench)   dBTP (bench)   LUFS (ffmpeg)   LRA (ffmpeg)   dBTP (ffmpeg)   limited >1 dB   effects ducked (mean dB)   music alone (LUFS)");
        double? title = null;
        var failures = new List<string>();
        foreach (var scene in scenes)
        {
            // The run that is written out and judged. The scene is played again from its start
            // further down with the effects silenced, and that second run only feeds the last
            // column.
            var (samples, limited, duck) = Play(scene);
            var path = Path.Combine(folder, scene.File);
            File.WriteAllBytes(path, WavFile.Encode(samples, SoftwareMixer.SAMPLE_RATE, 2));
            var (lufs, truePeak) = Loudness.Measure(samples, SoftwareMixer.SAMPLE_RATE);
            var outside = ffmpeg == null ? null : Ebur128(ffmpeg, path);
            var (musicOnly, _) = Loudness.Measure(Play(scene, musicAlone: true).Samples, SoftwareMixer.SAMPLE_RATE);
            string F(double? v) => v is { } x ? x.ToString("F1", CultureInfo.InvariantCulture) : "-";
            Console.WriteLine($"  {scene.Name,-32} {lufs,12:F1}   {truePeak,12:F1}   {F(outside?.I),13}   {F(outside?.Lra),12}   {F(outside?.Tp),13}   {limited,12:F1}%   {duck,24:F1}   {musicOnly,18:F1}");
            // ffmpeg's loudness wins where there is one, with the bench's own meter as the
            // fallback. For the true peak the higher of the two readings counts instead, and
            // negative infinity stands in for a missing one so that Math.Max ignores it.
            var integrated = outside?.I ?? lufs;
            // Set once, by the first scene, whose own difference is therefore 0. A scene can pass
            // the loudness window and still fail against it: with the title at -19 LUFS, one at
            // -14.5 is inside the window but 4.5 LU over the title.
            title ??= integrated;
            if (integrated < LOWEST_LUFS || integrated > HIGHEST_LUFS) failures.Add($"{scene.Name}: {integrated:F1} LUFS, outside {LOWEST_LUFS}..{HIGHEST_LUFS}");
            if (Math.Max(truePeak, outside?.Tp ?? double.NegativeInfinity) > MOST_TRUE_PEAK) failures.Add($"{scene.Name}: true peak over {MOST_TRUE_PEAK} dBTP");
            if (integrated - title > MOST_OVER_TITLE_LU) failures.Add($"{scene.Name}: {integrated - title:F1} LU over the title");
        }

        if (ffmpeg == null) Console.WriteLine("  (ffmpeg not found: install it to read the files with its ebur128 filter too)");
        Console.WriteLine(failures.Count == 0
            ? $"  every scene within {LOWEST_LUFS}..{HIGHEST_LUFS} LUFS, at most {MOST_OVER_TITLE_LU} LU over the title, true peak at most {MOST_TRUE_PEAK} dBTP"
            : "  OUT OF BOUNDS: " + string.Join("; ", failures));
        return failures.Count == 0;
    }

    // Steps the game frame by frame as the window does and mixes a frame's worth of sound after each.
    private static (float[] Samples, double LimitedPercent, double MeanDuckDb) Play(Scene scene, bool musicAlone = false)
    {
        var runtime = GameApp.Create(scene.Options, _ => { }, new StageField.SilentAnalytics());
        runtime.Screen.Resize(1080, 1920);
        // Blocks until the bank's task has ended, so the first mixed frames do not depend on how
        // fast it runs.
        GameContext.SoundBank!.Begin().Wait();
        var mixer = new SoftwareMixer("Bgm");
        var ticks = scene.Seconds * 60;
        var output = new float[2 * ticks * FRAMES_PER_TICK];
        var limited = 0;
        double duck = 0;
        for (var t = 0; t < ticks; t++)
        {
            runtime.Step();
            // Repeated every tick, between Step and Sync, so that a volume the game sets during
            // its step is overwritten before the mixer reads it.
            if (musicAlone)
            {
                runtime.Audio.Mixer.SetFloat("SeVol", AudioMixer.SILENT_DB);
                runtime.Audio.Mixer.SetFloat("CLSeVol", AudioMixer.SILENT_DB);
            }

            mixer.Sync(runtime.Audio);
            mixer.Render(output.AsSpan(2 * t * FRAMES_PER_TICK, 2 * FRAMES_PER_TICK));
            // A gain of 0.891 is about -1 dB. The gain is read once after each render, so this
            // counts ticks that end limited by more than 1 dB: 54 of the 5400 ticks in a 90 s
            // scene give 1%.
            if (mixer.Limiter.CurrentGain < 0.891f) limited++;
            // The mean is taken over decibels, not over gains. The floor of 1e-6 caps a tick at
            // -120 dB, since a single gain of zero would otherwise make the whole mean negative
            // infinity.
            duck += 20 * Math.Log10(Math.Max(mixer.EffectsDuck, 1e-6f));
        }

        // The game is reached through static state such as GameContext, so this one is shut down
        // before the next Play creates another.
        GameApp.Shutdown();
        return (output, 100.0 * limited / ticks, duck / ticks);
    }

    private static (double I, double Lra, double Tp)? Ebur128(string ffmpeg, string path)
    {
        // Redirecting the streams requires UseShellExecute to be off. ArgumentList passes each
        // argument whole, so a path with spaces needs no quoting.
        var info = new ProcessStartInfo(ffmpeg) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-hide_banner", "-nostats", "-i", path, "-filter_complex", "ebur128=peak=true", "-f", "null", "-" }) info.ArgumentList.Add(a);
        using var process = Process.Start(info);
        if (process == null) return null;
        // Drains standard output in the background, so that a full pipe cannot stall ffmpeg while
        // the next line reads standard error to its end. That read also has to come before
        // WaitForExit, for the same reason.
        process.StandardOutput.ReadToEndAsync();
        var text = process.StandardError.ReadToEnd();
        process.WaitForExit();
        // The summary comes last; its three figures are the last of their kind in the text.
        static double? Last(string text, string label)
        {
            // Takes the word after the last match: "I: -16.2 LUFS" gives -16.2. The match is
            // case-sensitive, and a missing label or a word that is not a number gives null.
            var at = text.LastIndexOf(label, StringComparison.Ordinal);
            if (at < 0) return null;
            var rest = text[(at + label.Length)..].TrimStart();
            var end = rest.IndexOf(' ');
            return double.TryParse(end < 0 ? rest : rest[..end], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
        }

        var i = Last(text, "I:");
        var lra = Last(text, "LRA:");
        var tp = Last(text, "Peak:");
        // All three figures or none: if one cannot be read, the caller falls back to the bench's
        // meter for this scene.
        return i is { } a1 && lra is { } a2 && tp is { } a3 ? (a1, a2, a3) : null;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            // An empty entry would combine to the bare name, which would be looked up in the
            // current directory.
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }

        return null;
    }

    private static void Report(string name, string content, bool battle, float makeup, bool wide, bool limit, bool music = true)
    {
        var runtime = new GameRuntime(content);
        AudioTemplate.SetUpMixer(runtime.Audio.Mixer);
        var bank = new SoundBank(runtime.Audio.Library, content, new Log(() => 0));
        bank.LoadTrack(0);
        bank.LoadEffectsAndVoices();
        // Indexed by the value of SeIndex, with None serving as the count, so Fire can pick a
        // source by casting the enum.
        var effects = new AudioSource[(int)SeIndex.None];
        AudioSource? track = null;
        runtime.RegisterScene("Mix", scene =>
        {
            track = scene.CreateObject("music").Add(new AudioSource { Clip = ClipNames.bgm[0], Group = "BgmInGame", Loop = true });
            for (var i = 0; i < effects.Length; i++)
                effects[i] = scene.CreateObject("se").Add(new AudioSource { Clip = ClipNames.Effect((SeIndex)i, rokumen: false), Group = "Se" });
        });
        // Runs the callback above, which fills track and effects; neither may be used before this.
        runtime.LoadSceneNow("Mix");
        if (music) track!.Play();

        // With limit off the ceiling goes to 200 dB, a gain of 10^10 that the mix does not come
        // near. The limiter stays in the chain, so CurrentGain can be read in every row.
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
            // The two counters enclose Sync and Render alone, leaving out the cost of Fire and
            // Step.
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            mixer.Sync(runtime.Audio);
            mixer.Render(block);
            elapsed += Stopwatch.GetTimestamp() - t0;
            // Ticks 0 to 60 are left out so that start-up allocations do not count, which is why
            // the bytes are divided by ticks - 61 below. The time is averaged over all the ticks.
            if (t > 60) bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            var gain = mixer.Limiter.CurrentGain;
            deepest = Math.Min(deepest, gain);
            if (gain < 0.891f) limited++;
        }

        var (peak, rms, width) = Levels(output);
        // Stopwatch ticks to microseconds per render: 0.36 s in total over 3600 renders is 100 us.
        var us = elapsed * 1e6 / Stopwatch.Frequency / ticks;
        Console.WriteLine($"  {name,-28} {peak,9:F2}   {rms,8:F2}   {width,17:F1}   {us,13:F1}   {bytes / (double)(ticks - 61),16:F1}   {100.0 * limited / ticks,12:F1}%   {20 * Math.Log10(deepest),10:F1}");
    }

    // A battle's pattern: the gun every 4 frames, hits often, a kill now and then, a big blast rarely.
    private static void Fire(AudioSource[] effects, int tick)
    {
        // The pattern depends on the tick alone, so the battle rows get the same triggers and can
        // be compared. In a second the gun starts 15 times and the hits 10; the blast comes once
        // in 5 s. The remainders keep starts apart: hits fall on odd ticks and the gun on even
        // ones, and the blast shares its tick with none of the others.
        if (tick % 4 == 0) effects[(int)SeIndex.WpPlayerDefault].Play();
        if (tick % 6 == 3) effects[(int)SeIndex.HitBullet].Play();
        if (tick % 45 == 10) effects[(int)SeIndex.EnemyDestroy].Play();
        if (tick % 300 == 150) effects[(int)SeIndex.WpMissleBomb].Play();
    }

    /// <summary>
    /// Gives the sample peak, with nothing measured between samples, the RMS over both channels
    /// together, and the width as side over middle. Sound in one channel only has equal side and
    /// middle, so 0 dB; identical channels have no side and read -180 dB, the floor set by Db.
    /// </summary>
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
        // The floor under mid keeps silence, or channels in exact opposition, from dividing by
        // zero.
        return (Db(peak), Db(Math.Sqrt(sum / stereo.Length)), Db(Math.Sqrt(side / Math.Max(mid, 1e-12))));
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            // A folder named content counts only if it holds a music folder; otherwise the search
            // goes on towards the root, and the nearest match wins.
            if (Directory.Exists(Path.Combine(candidate, "music"))) return candidate;
        }

        throw new DirectoryNotFoundException("no content folder above the benchmark");
    }
}
