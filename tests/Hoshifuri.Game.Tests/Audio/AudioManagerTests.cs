/*
 * Checks how the audio manager turns settings, track changes and effect calls into mixer levels
 * and source states. The constructor starts a game at the title and steps one frame, and each test
 * then drives the shared manager directly, changing DataManager settings first where they matter.
 * Changed volumes and the choice of effect set are applied through UpdateAudioSetting, while fades
 * advance only as the game is stepped. Results are read back from the mixer, the sources' play
 * counts and their pan.
 */
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Tests.Support;

namespace Hoshifuri.Game.Tests.Audio;

public class AudioManagerTests
{
    private readonly GameFixture game = new(startScene: "Title");
    private readonly AudioManager audio;

    public AudioManagerTests()
    {
        audio = AppManager.AudioManager!;
        game.Step(); // first frame: the stored settings reach the mixer
    }

    private float Db(string parameter)
    {
        game.Runtime.Audio.Mixer.GetFloat(parameter, out var db);
        return db;
    }

    /// <summary>
    /// The ratio is held to 0..1 and mapped on a straight line from -80 to 0 dB: 0.5 gives -80 + 80
    /// * 0.5 = -40, and 1.5 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -40f)]
    [InlineData(1.5f, 0f)]
    [InlineData(-1f, -80f)]
    public void Volume_ratios_map_to_decibels(float ratio, float db) => Assert.Equal(db, AudioManager.GetAudioVolume(ratio));

    [Fact]
    public void The_stored_volumes_reach_the_mixer_when_the_settings_are_applied()
    {
        DataManager.ControlBgmVolume = 0.5f;
        DataManager.ControlSeVolume = 0f;
        DataManager.ControlChargeLaserVolume = 0.25f;
        audio.UpdateAudioSetting();
        Assert.Equal((-40f, -80f, -60f), (Db("BgmVol"), Db("SeVol"), Db("CLSeVol")));
    }

    [Fact]
    public void Playing_the_current_track_again_does_nothing_even_after_a_stop()
    {
        audio.PlayBgm(BgmIndex.InGame);
        Assert.True(audio.bgmSources[0].IsPlaying);
        audio.StopBgm();
        audio.PlayBgm(BgmIndex.InGame);
        // Stopping leaves currentBgm as it was, so the second PlayBgm sees the same track and
        // returns without starting it.
        Assert.False(audio.bgmSources[0].IsPlaying);
        Assert.Equal(BgmIndex.InGame, audio.currentBgm);
    }

    [Fact]
    public void A_track_change_fades_the_old_track_over_120_frames_then_switches()
    {
        audio.PlayBgm(BgmIndex.InGame);
        audio.ChangeBgm(BgmIndex.Boss);
        Assert.Equal(0f, Db("BgmInGameVol"));

        game.Step(60);
        // Halfway through the fade the ratio is 1 - 60 / 120 = 0.5, which is -40 dB. The old track
        // still plays; the switch comes only at frame 120.
        Assert.Equal(AudioManager.GetAudioVolume(1f - 60 / 120f), Db("BgmInGameVol"), 3);
        Assert.True(audio.bgmSources[0].IsPlaying);

        game.Step(60);
        Assert.Equal(BgmIndex.Boss, audio.currentBgm);
        Assert.False(audio.bgmSources[0].IsPlaying);
        Assert.True(audio.bgmSources[1].IsPlaying);
        Assert.Equal(0f, Db("BgmBossVol"));
        // The faded track's own level stays at the bottom after the switch, while the new track's
        // level is at 0 dB.
        Assert.True(Db("BgmInGameVol") < -79f);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void With_breath_an_alternative_effect_that_still_sounds_is_not_restarted(bool breath, int starts)
    {
        DataManager.IsRokumen = true;
        DataManager.IsRokumenBreath = breath;
        audio.UpdateAudioSetting();

        // No frame passes between the two calls, so the first sound is still playing at the
        // second. With breath on it is left alone and counts one start; with breath off it starts
        // again and counts two.
        audio.Se(SeIndex.WpPlayerDefault);
        audio.Se(SeIndex.WpPlayerDefault);

        Assert.Equal(starts, audio.rokumenSeSources[(int)SeIndex.WpPlayerDefault].PlayCount);
        Assert.Equal(0, audio.normalSeSources[(int)SeIndex.WpPlayerDefault].PlayCount);
    }

    [Fact]
    public void A_forced_effect_uses_the_alternative_set_whatever_the_setting()
    {
        // The force flag applies to this one call: the next effect, without it, goes to the normal
        // set.
        audio.Se(SeIndex.PlayerDestroy, true);
        audio.Se(SeIndex.HitBullet);
        Assert.Equal(1, audio.rokumenSeSources[(int)SeIndex.PlayerDestroy].PlayCount);
        Assert.Equal(1, audio.normalSeSources[(int)SeIndex.HitBullet].PlayCount);
        Assert.Equal(24, audio.normalSeSources.Length);
        Assert.Equal(4, audio.rokumenMokuriSeSources.Length);
    }

    [Fact]
    public void Vibration_follows_the_setting()
    {
        DataManager.IsVibe = false;
        audio.Vibe();
        Assert.Equal(0, game.Runtime.VibrationCount);
        DataManager.IsVibe = true;
        audio.Vibe();
        Assert.Equal(1, game.Runtime.VibrationCount);
    }

    [Fact]
    public void A_run_started_from_the_command_line_plays_the_in_game_track()
    {
        var run = new GameFixture(startScene: "InGame");
        // This local hides the field of the same name, which belongs to the title game built in
        // the constructor. The manager has to be read again after the new game starts.
        var audio = AppManager.AudioManager!;
        Assert.Equal(BgmIndex.InGame, audio.currentBgm);
        Assert.True(audio.bgmSources[(int)BgmIndex.InGame].IsPlaying);
        // Stepping on shows that the scene's first frames do not stop the track.
        run.Step(2);
        Assert.True(audio.bgmSources[(int)BgmIndex.InGame].IsPlaying);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(-3f, -1f)]
    public void An_effect_on_the_field_is_heard_where_it_happens_and_a_menu_sound_in_the_middle(float halfWidths, float share)
    {
        // Half the field's width from its centre is the full pan.
        WorldSize.Initialize();
        // A position of 0.5 half widths gives half of FIELD_PAN, and -3 lies beyond the left edge,
        // so it is held at a share of -1.
        var x = halfWidths * WorldSize.WorldWidth * 0.5f;
        var expected = share * AudioManager.FIELD_PAN;
        var source = audio.normalSeSources[(int)SeIndex.EnemyDestroy];
        audio.SeAt(SeIndex.EnemyDestroy, x);
        Assert.Equal(expected, source.Pan, 4);
        Assert.True(source.IsPlaying);
        // The same source is used again, so a plain Se must reset the pan that SeAt left on it.
        audio.Se(SeIndex.EnemyDestroy);
        Assert.Equal(0f, source.Pan);

        // The alternative set is placed the same way.
        audio.SeAt(SeIndex.EnemyDestroy, x, isForceRokumen: true);
        Assert.Equal(expected, audio.rokumenSeSources[(int)SeIndex.EnemyDestroy].Pan, 4);
    }

    [Fact]
    public void A_point_off_the_field_or_not_a_number_never_pans_past_the_field_edge()
    {
        WorldSize.Initialize();
        Assert.Equal(AudioManager.FIELD_PAN, AudioManager.PanFor(1e9f));
        Assert.Equal(-AudioManager.FIELD_PAN, AudioManager.PanFor(-1e9f));
        // Clamping alone would let NaN through and send infinity to an edge; values that are not
        // finite go to the middle instead.
        Assert.Equal(0f, AudioManager.PanFor(float.NaN));
        Assert.Equal(0f, AudioManager.PanFor(float.PositiveInfinity));
    }
}
