/*
 * Checks small engine services that need no running scene: seeded random numbers, text resources,
 * the log, and mixer gain. Each test builds the service it needs directly and compares returned
 * values, messages or recorded lines, so nothing is shared between them.
 */
using Hoshifuri.Engine.Audio;
using Hoshifuri.Engine.Content;
using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Engine.Mathematics;

namespace Hoshifuri.Engine.Tests.Platform;

public class PlatformServicesTests
{
    [Fact]
    public void Random_integer_ranges_exclude_the_top_and_float_ranges_stay_inside_both_ends()
    {
        var r = new RandomSource(7);
        var seen = new bool[3];
        for (var i = 0; i < 3000; i++)
        {
            // A draw of 3 would index past the array and throw, so the excluded top is checked
            // here; the array shows afterwards that 0, 1 and 2 all came up.
            seen[r.Range(0, 3)] = true;
            var f = r.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
        }

        Assert.All(seen, Assert.True);
        // An empty range gives back its bound instead of failing.
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(2.5f, r.Range(2.5f, 2.5f));
    }

    [Fact]
    public void The_same_seed_replays_the_same_draws()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (var i = 0; i < 100; i++) Assert.Equal(a.NextUInt(), b.NextUInt());
        Assert.NotEqual(new RandomSource(1).NextUInt(), new RandomSource(2).NextUInt());
    }

    [Fact]
    public void Text_resources_load_by_name_and_refuse_missing_or_unsafe_names()
    {
        var dir = TestScope.TempFolder("hoshifuri-text");
        File.WriteAllText(Path.Combine(dir, "Weapon.csv"), "a,b\n1,2\n");
        var text = new TextResources(dir);

        // The name is given without its extension, and the text comes back unchanged, line ends
        // included.
        Assert.Equal("a,b\n1,2\n", text.Load("Weapon"));
        Assert.Contains("'Enemy' not found", Assert.Throws<ContentException>(() => text.Load("Enemy")).Message);
        Assert.Contains("not a valid", Assert.Throws<ContentException>(() => text.Load("../Weapon")).Message);
        // For a rooted path Exists answers false rather than throwing as Load does for a bad name.
        Assert.False(text.Exists("/etc/passwd"));
    }

    [Fact]
    public void A_log_message_is_one_line_with_its_frame()
    {
        var frame = 41L;
        // The log asks for the frame at each message, so raising the local variable changes the
        // next prefix from 41 to 42.
        var log = new Log(() => frame);
        var memory = new MemoryLog();
        memory.Attach(log);

        log.Error("first\nsecond");
        frame++;
        log.Info("ok");

        Assert.Equal(["[41] ERROR first | second", "[42] INFO ok"], memory.Lines);
        Assert.Equal(1, log.ErrorCount);
    }

    /// <summary>
    /// Gain is 10 to the power of db / 20, so -20 gives 0.1. NaN must become silence and not spread
    /// into the mix.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Mixer_decibels_become_gain(float db, float gain)
    {
        Assert.Equal(gain, AudioMixer.DecibelsToGain(db), 3);
    }

    [Fact]
    public void A_group_gain_multiplies_up_the_group_tree()
    {
        var mixer = new AudioMixer();
        mixer.AddGroup("Master");
        mixer.AddGroup("Bgm", "Master", "BgmVol");
        mixer.AddGroup("BgmBoss", "Bgm", "BgmBossVol");
        mixer.SetFloat("BgmVol", -6.0206f);
        mixer.SetFloat("BgmBossVol", -80f);

        Assert.Equal(0.5f, mixer.GroupGain("Bgm"), 3);
        // Compared exactly: -80 dB is full silence, not the 0.0001 the formula would give.
        Assert.Equal(0f, mixer.GroupGain("BgmBoss"));
        // A group that is not known plays at full gain, while an unknown parameter is reported by
        // a false return.
        Assert.Equal(1f, mixer.GroupGain("Unknown"));
        Assert.False(mixer.SetFloat("NoSuchVol", 0));
    }
}
