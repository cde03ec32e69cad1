/*
 * Plays sources of a small test world through SoftwareMixer and checks the samples that come out.
 * The constructor builds the group tree the sources name: Track under Music, and Music and Se
 * under Master. Tick then steps the world, syncs the mixer with its sources and renders into the
 * shared block, which the assertions read. Many tests throw away a first tick after a change, so
 * that ramps and fades are over before a level is measured.
 */
using Hoshifuri.Engine.Audio;
using Hoshifuri.Engine.Audio.Mix;
using Hoshifuri.Engine.Tests.Support;

namespace Hoshifuri.Engine.Tests.Audio;

/// The game's own mix, without the make-up gain so the levels read as set: volumes and groups,
/// pan, streams and the effects' duck under the music.
public class SoftwareMixerTests
{
    private const int RATE = SoftwareMixer.SAMPLE_RATE;
    /// <summary>
    /// Frames in a sixtieth of a second.
    /// </summary>
    private const int TICK = RATE / 60;

    private readonly TestWorld world = new();
    private readonly SoftwareMixer mixer = new("Music", makeupDecibels: 0f);
    /// <summary>
    /// Interleaved stereo: even indexes are left, odd ones right, so [^2] is the last left sample.
    /// Each render overwrites the block, so a value needed later has to be copied first.
    /// </summary>
    private readonly float[] block = new float[2 * TICK];

    public SoftwareMixerTests()
    {
        var m = world.Runtime.Audio.Mixer;
        m.AddGroup("Master");
        // The last argument names the parameter through which SetFloat later sets this group's
        // level in decibels.
        m.AddGroup("Music", "Master", "MusicVol");
        m.AddGroup("Track", "Music", "TrackVol");
        m.AddGroup("Se", "Master", "SeVol");
    }

    /// <summary>
    /// Registers the clip before the source that names it, and does not start it; the caller sets
    /// volume, pitch or pan and then calls Play.
    /// </summary>
    private AudioSource Source(string clip, string group, float[] samples, int channels = 1, bool loop = false)
    {
        world.Runtime.Audio.Library.Register(new AudioClip(clip, samples, RATE, channels));
        return world.Add(clip, new AudioSource { Clip = clip, Group = group, Loop = loop }).GetComponent<AudioSource>()!;
    }

    private static float[] Constant(int frames, float value, int channels = 1) => Enumerable.Repeat(value, frames * channels).ToArray();

    /// One frame of the game: step, follow the sources, mix a tick's worth; the last left sample.
    private float Tick()
    {
        world.Step();
        mixer.Sync(world.Runtime.Audio);
        mixer.Render(block);
        return block[^2];
    }

    /// <summary>
    /// -6.0206 dB is a factor of 0.5, so with volume 0.5 the Track row gives 0.25. -80 dB is a
    /// factor of 0.0001, which rounds to 0 at three decimals.
    /// </summary>
    [Theory]
    [InlineData("Se", 0f, 1f, 1f)]
    [InlineData("Se", -6.0206f, 1f, 0.5f)]
    [InlineData("Se", 0f, 0.5f, 0.5f)]
    [InlineData("Se", -80f, 1f, 0f)]
    [InlineData("Track", -6.0206f, 0.5f, 0.25f)]
    public void Volumes_and_group_levels_mean_what_they_say(string group, float decibels, float volume, float gain)
    {
        world.Runtime.Audio.Mixer.SetFloat(group == "Se" ? "SeVol" : "TrackVol", decibels);
        var mono = group == "Se";
        // The music clip is stereo and the effect mono, because only a mono sound gets the centre
        // gain in the expected level.
        var source = Source("c", group, Constant(RATE, 0.5f, mono ? 1 : 2), mono ? 1 : 2, loop: true);
        source.Volume = volume;
        source.Play();
        Tick();
        var expected = 0.5f * gain * (mono ? SoftwareMixer.MONO_CENTRE_GAIN : 1f);
        Assert.Equal(expected, Tick(), 3);
    }

    [Fact]
    public void A_volume_change_while_playing_ramps_instead_of_jumping()
    {
        var source = Source("c", "Se", Constant(RATE, 0.5f), loop: true);
        source.Play();
        Tick();
        source.Volume = 0f;
        Tick();
        // Going through the left samples, each may only hold or fall, and by less than 0.01; a
        // jump to silence would break that in one step.
        for (var i = 2; i < block.Length; i += 2) Assert.True(block[i] <= block[i - 2] + 1e-6f && block[i - 2] - block[i] < 0.01f);
        Assert.Equal(0f, Tick(), 4);
    }

    [Theory]
    [InlineData(1f, 10)]
    [InlineData(2f, 5)]
    [InlineData(0.5f, 20)]
    public void A_one_shot_sounds_for_its_length_at_its_pitch(float pitch, int ticksSounding)
    {
        var source = Source("c", "Se", Constant(10 * TICK, 0.5f));
        source.Pitch = pitch;
        source.Play();
        var sounding = 0;
        // Thirty ticks outlast the longest case, 20 at half pitch, so the voice must be gone when
        // the count is read below.
        for (var t = 0; t < 30; t++) if (Math.Abs(Tick()) > 1e-4f) sounding++;
        // The limiter's look-ahead shifts the sound by a few samples, never by a frame.
        Assert.InRange(sounding, ticksSounding - 1, ticksSounding);
        Assert.Equal(0, mixer.SoundingVoices);
    }

    [Fact]
    public void Stop_silences_and_a_source_that_goes_away_takes_its_voice()
    {
        var source = Source("c", "Se", Constant(RATE, 0.5f), loop: true);
        source.Play();
        Assert.NotEqual(0f, Tick());
        // The tick right after Stop is not checked, which leaves room for a fade; the one after it
        // has to be silent.
        source.Stop();
        Tick();
        Assert.Equal(0f, Tick());
        source.Play();
        Tick();
        Assert.Equal(1, mixer.SoundingVoices);
        // Destroy takes effect at the end of the world's step, and Tick syncs after stepping, so
        // the same tick already drops the voice.
        source.SceneObject.Destroy();
        Tick();
        Assert.Equal(0, mixer.SoundingVoices);
    }

    [Fact]
    public void A_clip_still_rendering_silences_a_one_shot_but_a_looping_track_waits_for_it()
    {
        var effect = world.Add("fx", new AudioSource { Clip = "late-fx", Group = "Se" }).GetComponent<AudioSource>()!;
        var track = world.Add("bgm", new AudioSource { Clip = "late-bgm", Group = "Track", Loop = true }).GetComponent<AudioSource>()!;
        effect.Play();
        track.Play();
        Tick();
        // Both clips arrive only after their sources were started and a tick has passed.
        world.Runtime.Audio.Library.Register(new AudioClip("late-fx", Constant(RATE, 0.5f), RATE));
        world.Runtime.Audio.Library.Register(new AudioClip("late-bgm", Constant(RATE, 0.25f, 2), RATE, 2));
        Tick();
        // Exactly the track's 0.25: a late start of the effect would add to it.
        Assert.Equal(0.25f, Tick(), 3);
        Assert.Equal(1, mixer.SoundingVoices);
    }

    [Fact]
    public void Effects_keep_their_margin_over_the_music_under_the_make_up_gain()
    {
        var loud = new SoftwareMixer("Music", makeupDecibels: 10f);
        var fx = Source("fx", "Se", Constant(RATE, 0.02f), loop: true);
        var bgm = Source("bgm", "Track", Constant(RATE, 0.01f, 2), 2, loop: true);
        // Does what Tick does, but with a given mixer instead of the shared one.
        float Level(SoftwareMixer m)
        {
            world.Step();
            m.Sync(world.Runtime.Audio);
            m.Render(block);
            return block[^2];
        }

        fx.Play();
        Level(loud);
        var effectOnly = Level(loud);
        // Effect and music are measured one at a time, so neither the duck nor their sum enters
        // the ratio.
        fx.Stop();
        bgm.Play();
        Level(loud);
        var musicOnly = Level(loud);
        Assert.Equal(0.02f * SoftwareMixer.MONO_CENTRE_GAIN / 0.01f, effectOnly / musicOnly, 2);
        // 10 dB is a factor of 10^(10/20), about 3.16, so 0.01 comes out near 0.032.
        Assert.Equal(0.01f * MathF.Pow(10f, 0.5f), musicOnly, 3);
    }

    private (float Left, float Right) Last => (block[^2], block[^1]);

    /// <summary>
    /// The largest magnitude in either channel of the last rendered tick.
    /// </summary>
    private float Peak()
    {
        var p = 0f;
        foreach (var s in block) p = MathF.Max(p, MathF.Abs(s));
        return p;
    }

    /// <summary>
    /// Mono follows √2·cos and √2·sin of (pan + 1)·45°: pan 0.5 is 67.5°, giving 0.541 and 1.307.
    /// Stereo only turns the far side down, so 0.5 halves the left. A pan of -7 counts as -1.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 1f, 1f)]
    [InlineData(1, -1f, 1.41421f, 0f)]
    [InlineData(1, 1f, 0f, 1.41421f)]
    [InlineData(1, 0.5f, 0.54120f, 1.30656f)]
    [InlineData(1, -7f, 1.41421f, 0f)]
    [InlineData(2, 0f, 1f, 1f)]
    [InlineData(2, 0.5f, 0.5f, 1f)]
    [InlineData(2, -1f, 1f, 0f)]
    public void A_sound_is_heard_where_its_pan_puts_it(int channels, float pan, float left, float right)
    {
        // Mono at equal power around the centre gain it always had; stereo by balance.
        var centre = channels == 1 ? SoftwareMixer.MONO_CENTRE_GAIN : 1f;
        var source = Source("c", "Se", Enumerable.Repeat(0.25f, RATE * channels).ToArray(), channels, loop: true);
        source.Pan = pan;
        source.Play();
        Tick();
        Tick();
        Assert.Equal(0.25f * centre * left, Last.Left, 1e-3f);
        Assert.Equal(0.25f * centre * right, Last.Right, 1e-3f);
    }

    [Fact]
    public void A_stream_of_restarts_is_one_voice_played_quieter_and_darker_until_it_pauses()
    {
        // A tick at 11 kHz: the stream's low-pass takes most of it.
        var tick = new float[TICK * 3];
        // Two samples up and two down make a period of four frames. The clip lasts three ticks, so
        // a restart at every tick falls inside the sound.
        for (var i = 0; i < tick.Length; i++) tick[i] = (i / 2 % 2 == 0) ? 0.5f : -0.5f;
        var shot = Source("shot", "Se", tick);
        shot.Play();
        Tick();
        var first = Peak();
        for (var n = 0; n < 30; n++)
        {
            shot.Play();
            Tick();
            Assert.Equal(1, mixer.SoundingVoices);
        }

        var streaming = Peak();
        // The stream's level cut alone would give the first two factors; the further 0.5 can be
        // met only if the low-pass takes its share too.
        Assert.True(streaming < first * MathF.Pow(10f, SoftwareMixer.STREAM_DB / 20f) * 0.5f, $"first {first}, in the stream {streaming}");

        // After a pause longer than the stream window the next shot is a fresh one.
        for (var i = 0; i < 15; i++) Tick();
        shot.Play();
        Tick();
        Assert.Equal(first, Peak(), 1e-3f);
    }

    [Theory]
    [InlineData(0.05f, 0.5f, true)]
    [InlineData(0.05f, 0.02f, false)]
    [InlineData(0f, 0.5f, false)]
    public void Effects_are_ducked_only_while_they_rise_over_the_music(float music, float effect, bool ducked)
    {
        var bgm = Source("bgm", "Music", Enumerable.Repeat(music, 2 * RATE).ToArray(), 2, loop: true);
        var fx = Source("fx", "Se", Enumerable.Repeat(effect, RATE).ToArray(), loop: true);
        bgm.Play();
        fx.Play();
        // Two seconds let the duck settle, and both sources loop so that their levels hold.
        for (var i = 0; i < 120; i++) Tick();
        var fxAlone = effect * SoftwareMixer.MONO_CENTRE_GAIN;
        // The music plays at its full value in the left channel, so taking it away leaves the
        // effect alone.
        var heard = Last.Left - music;
        if (!ducked)
        {
            Assert.Equal(1f, mixer.EffectsDuck, 1e-3f);
            Assert.Equal(fxAlone, heard, 1e-3f);
            return;
        }

        // Held down to the music's level, never further than the deepest duck.
        var expected = MathF.Max(music / fxAlone, MathF.Pow(10f, SoftwareMixer.DUCK_MAX_DB / 20f));
        Assert.Equal(expected, mixer.EffectsDuck, 0.01f);
        Assert.Equal(fxAlone * expected, heard, 2e-3f);
        Assert.True(music > 0.5f * heard, "the music is still heard under the effects");
    }

    [Fact]
    public void A_voice_restarted_in_the_middle_of_its_sound_fades_the_old_one_out_instead_of_cutting_it()
    {
        // A rising ramp: cut in the middle it would drop from 0.3 to the new start's 0 at once.
        var ramp = new float[RATE];
        // Climbs from 0 to 0.6 in one second, so 30 ticks reach 0.3 before the centre gain.
        for (var i = 0; i < ramp.Length; i++) ramp[i] = 0.6f * i / ramp.Length;
        var source = Source("ramp", "Se", ramp);
        source.Play();
        for (var t = 0; t < 30; t++) Tick();
        var before = block[^2];
        source.Play();
        Tick();
        // A cut would show where the two blocks meet, so the first new sample is held against the
        // last old one before the steps within the block.
        var jump = MathF.Abs(block[0] - before);
        for (var i = 2; i < block.Length; i += 2) jump = MathF.Max(jump, MathF.Abs(block[i] - block[i - 2]));
        // Guards the test itself: had the ramp stayed near zero, even a hard cut would pass the
        // next check.
        Assert.True(before > 0.15f, $"the ramp had reached {before}");
        Assert.True(jump < 0.01f, $"a step of {jump} at the restart");
        Assert.Equal(1, mixer.SoundingVoices);
    }
}
