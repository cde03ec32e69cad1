/*
 * Pins down how CommandLine.Parse turns an argument list into ProgramOptions or an error text.
 * Tests of good usage go through Ok, which insists that there is no error and hands back the
 * options; the one large theory of bad usage calls Parse itself and expects the reverse, an error
 * and no options. Parse is called with plain strings and its result is only inspected, so no test
 * here starts the game, opens a window or needs the paths it names.
 */
using Hoshifuri.Desktop.Cli;

namespace Hoshifuri.Desktop.Tests.Cli;

public class CommandLineTests
{
    /// <summary>
    /// Checks Error before touching Options, so an argument list that is wrongly refused fails with
    /// the parser's own message in the report rather than with a null reference further on.
    /// </summary>
    private static ProgramOptions Ok(params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.Null(r.Error);
        return r.Options!;
    }

    [Fact]
    public void No_arguments_start_the_game_in_a_540x960_window_at_the_splash()
    {
        var o = Ok();
        // Needs ProgramOptions to compare by value, since these are two instances. It shows only
        // that parsing nothing changes nothing; the asserts after it fix the defaults themselves,
        // which could otherwise change on both sides unnoticed.
        Assert.Equal(new ProgramOptions(), o);
        Assert.Equal("Splash", o.Scene);
        Assert.Equal((540, 960), (o.WindowWidth, o.WindowHeight));
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
    }

    [Fact]
    public void Every_option_lands_in_its_field()
    {
        // The options must also be legal together: --cycle needs --endless, --skill needs
        // --autoplay and --soon-boss needs --stage. Stage 10 and weapons 11 are the highest values
        // taken, as 11 and 12 are refused below. The list mixes both spellings, "--name value" and
        // "--name=value".
        var o = Ok("--frames", "600", "--seed", "0x1F", "--data-dir", "/tmp/d", "--scene", "ingame", "--stage", "10",
            "--endless", "--cycle", "5", "--autoplay", "--skill", "novice", "--invincible", "--soon-boss", "--weapons", "11", "--window", "720x1280", "--screenshot=/tmp/s.png", "--dump-store", "--stats", "--record", "/tmp/r.hfr");
        // Compares the whole object, so an option that also disturbs a field not named here fails
        // too. Two values arrive converted: 0x1F is 1 * 16 + 15 = 31, and "ingame" becomes
        // "InGame".
        Assert.Equal(new ProgramOptions
        {
            Frames = 600, Seed = 31, DataDirectory = "/tmp/d", Scene = "InGame", Stage = 10, Endless = true, Cycle = 5,
            Autoplay = true, Skill = Game.Autoplay.PilotSkill.Novice, Invincible = true, SoonBoss = true, Weapons = 11, WindowWidth = 720, WindowHeight = 1280, Screenshot = "/tmp/s.png", DumpStore = true, Stats = true,
            Record = "/tmp/r.hfr",
        }, o);
    }

    /// <summary>
    /// An attribute can carry only constants, so each row gives the property's name and the test
    /// reads it by reflection; nameof keeps the rows in step when a property is renamed.
    /// </summary>
    [Theory]
    [InlineData("--headless", nameof(ProgramOptions.Headless))]
    [InlineData("--fullscreen", nameof(ProgramOptions.Fullscreen))]
    [InlineData("--render-test", nameof(ProgramOptions.RenderTest))]
    [InlineData("--help", nameof(ProgramOptions.Help))]
    [InlineData("-h", nameof(ProgramOptions.Help))]
    [InlineData("--version", nameof(ProgramOptions.Version))]
    public void Switches_without_a_value(string arg, string property)
    {
        var o = Ok(arg);
        Assert.Equal(true, typeof(ProgramOptions).GetProperty(property)!.GetValue(o));
    }

    /// <summary>
    /// 12345678901234567890 lies above long.MaxValue, about 9.22e18, so a parse through a signed
    /// type would refuse it. The other rows are the two ends of the range, the upper one in
    /// hexadecimal.
    /// </summary>
    [Theory]
    [InlineData("--seed", "12345678901234567890", 12345678901234567890UL)]
    [InlineData("--seed", "0xFFFFFFFFFFFFFFFF", ulong.MaxValue)]
    [InlineData("--seed", "0", 0UL)]
    public void Seeds_take_the_whole_64_bit_range(string arg, string value, ulong expected) => Assert.Equal(expected, Ok(arg, value).Seed);

    /// <summary>
    /// The field holds the canonical spelling, not the text as typed, so code that reads Scene can
    /// compare it exactly.
    /// </summary>
    [Theory]
    [InlineData("Title", "Title")]
    [InlineData("CONFIG", "Config")]
    [InlineData("splash", "Splash")]
    public void Scene_names_match_without_case(string given, string expected) => Assert.Equal(expected, Ok("--scene", given).Scene);

    /// <summary>
    /// Neither row names a scene, and the default is Splash, so InGame can come only from the
    /// option itself. Naming a different scene beside --stage is an error, not an override.
    /// </summary>
    [Theory]
    [InlineData("--stage", "3")]
    [InlineData("--endless")]
    public void Stage_and_endless_imply_the_ingame_scene(params string[] args) => Assert.Equal("InGame", Ok(args).Scene);

    /// <summary>
    /// Skill names match without case, unlike --lang, which refuses 'EN'. The --autoplay in the
    /// call is required: --skill alone is an error.
    /// </summary>
    [Theory]
    [InlineData("expert", Game.Autoplay.PilotSkill.Expert)]
    [InlineData("novice", Game.Autoplay.PilotSkill.Novice)]
    [InlineData("Novice", Game.Autoplay.PilotSkill.Novice)]
    public void The_pilot_plays_at_the_skill_asked(string given, Game.Autoplay.PilotSkill expected) =>
        Assert.Equal(expected, Ok("--autoplay", "--skill", given).Skill);

    /// <summary>
    /// After a space, a word that starts with two dashes counts as the next option, so "--data-dir
    /// --headless" reports a missing value. The equals sign removes the doubt and its right side is
    /// taken as it stands.
    /// </summary>
    [Fact]
    public void A_value_that_looks_like_an_option_is_given_inline() => Assert.Equal("--odd", Ok("--data-dir=--odd").DataDirectory);

    [Fact]
    public void Sound_check_keeps_its_file() => Assert.Equal("/tmp/x.wav", Ok("--sound-check", "/tmp/x.wav").SoundCheck);

    /// <summary>
    /// The first string of a row is a piece of the expected message, the rest are the arguments.
    /// "Needs a value" means none was given, "wants" that the one given is unfit: -5 after --frames
    /// is read as a value and refused, and "--skill=" gives an empty value, not a missing one.
    /// "--cycle 0" without --endless fails although 0 is in range, so the pairing rule depends on
    /// the option being given, not on its value. The --replay rows put the clashing option on
    /// either side, so the order must not matter.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unknown option 'extra'", "extra")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames wants", "--frames", "0")]
    [InlineData("--frames wants", "--frames", "-5")]
    [InlineData("--frames wants", "--frames", "ten")]
    [InlineData("--seed wants", "--seed", "0x")]
    [InlineData("--seed wants", "--seed", "-1")]
    [InlineData("--stage wants", "--stage", "11")]
    [InlineData("--stage wants", "--stage", "x")]
    [InlineData("--weapons wants a level from 0 to 11", "--weapons", "12")]
    [InlineData("--weapons wants a level from 0 to 11", "--weapons", "-1")]
    [InlineData("--weapons needs a value", "--weapons")]
    [InlineData("--cycle wants a cycle from 0 to 1000", "--endless", "--cycle", "-1")]
    [InlineData("--cycle wants a cycle from 0 to 1000", "--endless", "--cycle", "1001")]
    [InlineData("--cycle wants a cycle from 0 to 1000", "--endless", "--cycle", "two")]
    [InlineData("--cycle goes with --endless", "--cycle", "2")]
    [InlineData("--cycle goes with --endless", "--stage", "3", "--cycle", "0")]
    [InlineData("--scene wants one of Splash, Title, InGame, Config", "--scene", "Boss")]
    [InlineData("--window wants", "--window", "540")]
    [InlineData("--window wants", "--window", "540x")]
    [InlineData("--window wants", "--window", "10x10")]
    [InlineData("--window wants", "--window", "99999x960")]
    [InlineData("each 64 to 8192, not '16384x16384'", "--window", "16384x16384")]
    [InlineData("--data-dir wants a path", "--data-dir", "")]
    [InlineData("--screenshot needs a value", "--screenshot")]
    [InlineData("--data-dir needs a value", "--data-dir", "--headless")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--stage and --endless go with --scene InGame", "--scene", "Title", "--stage", "2")]
    [InlineData("--sound-check needs the sound output", "--headless", "--sound-check", "/tmp/x.wav")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "/tmp/x.png")]
    [InlineData("--fullscreen needs a window", "--headless", "--fullscreen")]
    [InlineData("pick one", "--render-test", "--sound-check", "x.wav")]
    [InlineData("drop --scene", "--render-test", "--scene", "Title")]
    [InlineData("--replay wants a path", "--replay", " ")]
    [InlineData("--replay and --record cannot go together", "--replay", "a.hfr", "--record", "b.hfr")]
    [InlineData("--replay plays with the seed, scene, stage and switches it was recorded with", "--replay", "a.hfr", "--seed", "3")]
    [InlineData("--replay plays with the seed, scene, stage and switches it was recorded with", "--replay", "a.hfr", "--autoplay")]
    [InlineData("--replay plays with the seed, scene, stage and switches it was recorded with", "--scene", "Title", "--replay", "a.hfr")]
    [InlineData("--soon-boss goes with --stage", "--soon-boss")]
    [InlineData("--lang wants ja or en, not 'fr'", "--lang", "fr")]
    [InlineData("--lang wants ja or en, not 'EN'", "--lang=EN")]
    [InlineData("--lang needs a value", "--lang")]
    [InlineData("--skill wants novice or expert, not 'beginner'", "--autoplay", "--skill", "beginner")]
    [InlineData("--skill wants novice or expert, not ''", "--autoplay", "--skill=")]
    [InlineData("--skill needs a value", "--autoplay", "--skill")]
    [InlineData("--skill goes with --autoplay", "--skill", "novice")]
    [InlineData("--replay plays with the seed, scene, stage and switches it was recorded with", "--replay", "a.hfr", "--skill", "expert")]
    public void Bad_usage_is_an_error_that_says_what_is_wrong(string expected, params string[] args)
    {
        // Bad usage comes back in the result, not as an exception, and must leave no half-filled
        // options for a caller to start with. Contains is case-sensitive and matches a part, so
        // wording around the fragment may change freely.
        var r = CommandLine.Parse(args);
        Assert.Null(r.Options);
        Assert.Contains(expected, r.Error);
    }

    /// <summary>
    /// Only these two lower-case codes are taken; the theory above covers 'fr' and 'EN'.
    /// </summary>
    [Theory]
    [InlineData("ja")]
    [InlineData("en")]
    public void Lang_chooses_the_session_language(string lang) => Assert.Equal(lang, Ok("--lang", lang).Language);

    [Fact]
    public void Usage_lists_every_option()
    {
        // Each entry pairs an option with its value's placeholder, so changing "N" or "DIR" in the
        // usage text fails here as well as dropping the option.
        string[] options = ["--help", "--headless", "--frames N", "--seed N", "--data-dir DIR", "--scene NAME", "--stage N", "--endless", "--cycle N",
            "--autoplay", "--skill SKILL", "--invincible", "--weapons N", "--window WxH", "--fullscreen", "--screenshot FILE", "--dump-store", "--stats", "--sound-check FILE", "--render-test", "--lang ja|en"];
        foreach (var o in options) Assert.Contains(o, CommandLine.USAGE);
    }
}
