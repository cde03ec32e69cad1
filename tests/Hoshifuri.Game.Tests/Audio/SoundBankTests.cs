/*
 * Checks how the sound bank fills the audio library with effects, voices and the two music tracks,
 * and what it does when content is missing or damaged. Some tests start a whole game and use its
 * bank and shipped content. The others build a bank over a temporary folder, with the library and
 * log held by the test class, and read warnings back through the attached MemoryLog. Effects and
 * voices load by a direct call, tracks one at a time with LoadTrack or together in the background
 * with Begin.
 */
using Hoshifuri.Engine.Audio;
using Hoshifuri.Engine.Audio.Synthesis;
using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Tests.Support;

namespace Hoshifuri.Game.Tests.Audio;

public class SoundBankTests
{
    private readonly AudioLibrary library = new();
    private readonly MemoryLog lines = new();
    private readonly Log log;

    public SoundBankTests()
    {
        log = new Log(() => 0);
        lines.Attach(log);
        TestScope.Watch(log);
    }

    private static string TempContent()
    {
        // Only an empty music folder is made, so a score or voice a test doesn't write itself
        // counts as missing.
        var dir = TestScope.TempFolder("hoshifuri-sound");
        Directory.CreateDirectory(Path.Combine(dir, "music"));
        return dir;
    }

    private static List<AudioSource> SourcesOf(AudioManager audio) =>
        [.. audio.normalSeSources, .. audio.rokumenSeSources, .. audio.mokuriSeSources, .. audio.rokumenMokuriSeSources];

    [Fact]
    public void Starting_the_game_renders_nothing_until_asked()
    {
        var game = new GameFixture();
        game.Step(10);
        Assert.Same(game.Runtime.Audio.Library, GameContext.SoundBank!.Library);
        // Completion stays null as long as no background render has been begun.
        Assert.Null(GameContext.SoundBank.Completion);
        Assert.Equal(0, game.Runtime.Audio.Library.Count);
    }

    [Fact]
    public void Every_effect_and_voice_a_source_plays_is_made()
    {
        var game = new GameFixture();
        var bank = GameContext.SoundBank!;
        bank.LoadEffectsAndVoices();
        var sources = SourcesOf(AppManager.AudioManager!);
        // 48 effect sources and 8 voice sources, 56 in all, the same counts the log line below
        // reports.
        Assert.Equal(2 * 24 + 2 * 4, sources.Count);
        foreach (var source in sources)
        {
            Assert.True(game.Runtime.Audio.Library.TryGet(source.Clip, out var clip), $"no clip '{source.Clip}'");
            // A peak of 0.05 is about -26 dB, so a clip that exists but holds near silence fails
            // too.
            Assert.True(Mixing.Peak(clip.Samples) > 0.05f, $"'{source.Clip}' is silent");
        }

        Assert.True(game.Log.Contains("48 effects and 8 voices ready"));
        Assert.Equal(0, game.Runtime.Log.WarningCount);
    }

    [Fact]
    public void A_missing_or_damaged_voice_says_so_once_and_stays_silent()
    {
        var content = TempContent();
        var folder = Path.Combine(content, "voice", "mokuri");
        Directory.CreateDirectory(folder);
        // The RIFF and WAVE tags are in place, but no format or sample chunk follows them.
        File.WriteAllBytes(Path.Combine(folder, "1.wav"), "RIFF....WAVEjunk"u8.ToArray());
        var bank = new SoundBank(library, content, log);

        bank.LoadEffectsAndVoices();

        // One warning for each of the eight voices: seven files are absent and one is damaged.
        Assert.Equal(8, log.WarningCount);
        Assert.True(lines.Contains("1.wav: bad WAV file") && lines.Contains("that voice stays silent"));
        // The damaged voice still gets a clip under its name, filled with silence, so a source
        // that looks it up finds something to play.
        Assert.True(library.TryGet("voice/mokuri/1", out var clip));
        Assert.Equal(0f, Mixing.Peak(clip.Samples));
        Assert.True(library.TryGet("se/HitBullet", out _));
    }

    [Fact]
    public void A_malformed_score_names_its_line_and_column_and_that_track_stays_silent()
    {
        var content = TempContent();
        // In the second line A is column 1, c2 takes columns 3 and 4, and x stands at column 6,
        // hence 2:6 in the message. The boss score is never written, so track 1 fails at reading
        // instead.
        File.WriteAllText(Path.Combine(content, "music", "ingame.mml"), "A t150 c1\nA c2 x2\n");
        var bank = new SoundBank(library, content, log);

        Assert.False(bank.LoadTrack(0));
        Assert.False(bank.LoadTrack(1));

        Assert.Equal(2, log.WarningCount);
        Assert.True(lines.Contains("ingame.mml:2:6: unknown command 'x'; that track stays silent"), string.Join("\n", lines.Lines));
        Assert.True(lines.Contains("boss.mml: cannot read the score"));
        // Unlike a voice, a track that fails leaves no clip at all in the library.
        Assert.Equal(0, library.Count);
    }

    [Fact]
    public async Task Begin_renders_the_tracks_in_the_background_once()
    {
        var content = TempContent();
        File.WriteAllText(Path.Combine(content, "music", "ingame.mml"), "A t150 @0 c4 e4 g4 >c4\nB @9 c4 d4 c4 d4\n");
        File.WriteAllText(Path.Combine(content, "music", "boss.mml"), "A t170 @3 o2 [d8 >d8<]4\n");
        var bank = new SoundBank(library, content, log);

        var work = bank.Begin();
        // A second call hands back the running task, so the tracks are not rendered twice.
        Assert.Same(work, bank.Begin());
        // The time limit turns a stuck render into a failed test instead of a hang.
        await work.WaitAsync(TimeSpan.FromSeconds(60));

        var ingame = library.Get("bgm/ingame");
        // Four quarter notes at 150 beats a minute last 4 × 60 / 150 = 1.6 seconds; the clip must
        // be exactly that long, in stereo, with no tail that would break the loop.
        Assert.Equal((2, (int)Math.Round(4 * 60.0 / 150 * Synth.SAMPLE_RATE)), (ingame.Channels, ingame.FrameCount));
        Assert.Equal(SoundBank.MUSIC_PEAK_DB, Mixing.GainToDecibels(Mixing.Peak(ingame.Samples)), 2);
        Assert.True(library.TryGet("bgm/boss", out _));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void The_game_scores_are_long_seamless_loops_and_the_boss_is_faster()
    {
        var game = new GameFixture();
        var songs = new MmlSong[2];
        for (var i = 0; i < 2; i++)
        {
            var path = Path.Combine(game.Options.ContentDirectory, SoundBank.MUSIC_FOLDER, SoundBank.tracks[i].File);
            songs[i] = MmlParser.Parse(File.ReadAllText(path), path);
            // Dividing the loop's samples by the sample rate gives seconds, so each score must run
            // between half a minute and a minute and a half before it repeats.
            Assert.InRange(songs[i].LoopSamples(Synth.SAMPLE_RATE) / (float)Synth.SAMPLE_RATE, 30f, 90f);
        }

        Assert.InRange(songs[0].Tempo, 140, 160);
        Assert.True(songs[1].Tempo > songs[0].Tempo);
    }
}
