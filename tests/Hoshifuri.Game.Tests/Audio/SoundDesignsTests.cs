/*
 * Renders the synthesised effects without starting a game and measures their samples. The tests
 * bound length, peak and loudness, compare the normal set with the alternative one, and check that
 * rendering is repeatable.
 */
using Hoshifuri.Engine.Audio.Synthesis;
using Hoshifuri.Game.Audio;

namespace Hoshifuri.Game.Tests.Audio;

public class SoundDesignsTests
{
    private const int RATE = Synth.SAMPLE_RATE;

    public static TheoryData<SeIndex, bool> AllEffects()
    {
        var data = new TheoryData<SeIndex, bool>();
        // Relies on the order of the enum: HitBullet comes first and None directly follows the
        // last real effect. An effect placed outside that range would go untested.
        for (var se = SeIndex.HitBullet; se < SeIndex.None; se++)
        {
            data.Add(se, false);
            data.Add(se, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEffects))]
    public void Every_effect_is_a_short_clean_clip_under_its_ceiling(SeIndex index, bool rokumen)
    {
        var clip = SoundDesigns.Effect(index, rokumen);
        var (_, loudness) = rokumen ? RokumenSounds.Design(index) : NormalSounds.Design(index);
        // The ceiling comes from the loudness class the design itself declares, so each clip is
        // held to its own limit.
        var (_, ceiling) = SoundDesigns.Level(loudness);
        Assert.Equal(ClipNames.Effect(index, rokumen), clip.Name);
        Assert.InRange(clip.Length, 0.02f, 1.6f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        var peak = Mixing.Peak(clip.Samples);
        // The lower bound catches a clip that is silent or nearly so; the 0.01 dB on top allows
        // for rounding.
        Assert.InRange(Mixing.GainToDecibels(peak), -40f, ceiling + 0.01f);
        // No click at either end.
        Assert.Equal(0f, clip.Samples[0]);
        Assert.Equal(0f, clip.Samples[^1]);
    }

    [Theory]
    [InlineData(SeIndex.WpPlayerDefault)]
    [InlineData(SeIndex.WpChildDefault)]
    [InlineData(SeIndex.HitBullet)]
    [InlineData(SeIndex.WpChildLaser)]
    [InlineData(SeIndex.WpHoming)]
    [InlineData(SeIndex.SliderChange)]
    public void Effects_fired_many_times_a_second_are_short_and_quiet(SeIndex index)
    {
        foreach (var rokumen in new[] { false, true })
        {
            var clip = SoundDesigns.Effect(index, rokumen);
            Assert.True(clip.Length <= 0.25f, $"{clip.Name} lasts {clip.Length} s");
            // The window is 3/100 of a second of samples, so 30 ms stretches are compared rather
            // than whole clips, whose lengths differ.
            var loud = Mixing.GainToDecibels(Mixing.WindowRms(clip.Samples, RATE * 3 / 100));
            var kill = Mixing.GainToDecibels(Mixing.WindowRms(SoundDesigns.Effect(SeIndex.EnemyDestroy, rokumen).Samples, RATE * 3 / 100));
            // The limit is relative to the kill sound of the same set: a kill at -12 dB would
            // allow at most -20 dB here.
            Assert.True(loud <= kill - 8f, $"{clip.Name} at {loud} dB is not well under a kill at {kill} dB");
        }
    }

    [Theory]
    [InlineData(SeIndex.WpPlayerDefault)]
    [InlineData(SeIndex.EnemyDestroy)]
    [InlineData(SeIndex.TapBtn)]
    [InlineData(SeIndex.GameStart)]
    public void The_alternative_set_is_a_different_sound_not_a_louder_one(SeIndex index)
    {
        var a = SoundDesigns.Effect(index, false).Samples;
        var b = SoundDesigns.Effect(index, true).Samples;
        // The clips may differ in length, so only the stretch they share is compared.
        var n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < n; i++)
        {
            ab += a[i] * (double)b[i];
            aa += a[i] * (double)a[i];
            bb += b[i] * (double)b[i];
        }

        // This is the normalised correlation, which ignores volume. If b were a doubled, ab would
        // be 2aa and bb 4aa, giving 2aa / 2aa = 1 and a failure, so a merely louder copy cannot
        // pass.
        Assert.InRange(ab / Math.Sqrt(aa * bb), -0.5, 0.5);
    }

    [Fact]
    public void Effects_render_the_same_every_time()
    {
        // The arrays are compared sample by sample, so any noise in a design has to come out
        // identical on each render.
        Assert.Equal(SoundDesigns.Effect(SeIndex.PlayerDestroy, false).Samples, SoundDesigns.Effect(SeIndex.PlayerDestroy, false).Samples);
        Assert.Equal(SoundDesigns.Effect(SeIndex.BrokenFreeze, true).Samples, SoundDesigns.Effect(SeIndex.BrokenFreeze, true).Samples);
    }
}
