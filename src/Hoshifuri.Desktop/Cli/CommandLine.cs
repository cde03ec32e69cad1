/*
 * Turns the argument list into either a finished set of options or one error message, in two
 * passes. Parse walks the arguments from left to right, splits off inline values, checks each
 * value by itself with the small helpers below, and stops at the first error. Combine then looks
 * at the finished options and decides which may stand together, so the order in which different
 * options were typed does not matter to it. Two flags travel from the first pass to the second,
 * recording that a scene, or a setting a replay brings with it, was typed at all. Failure is
 * returned in ParseResult, not printed here.
 */
using System.Globalization;
using Hoshifuri.Game;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Autoplay;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Desktop.Cli;

/// Reads the command line into ProgramOptions. Every option is a long name; a value follows as the
/// next argument or after '='. Anything unknown or malformed is an error the caller prints with
/// the usage.
public static class CommandLine
{
    /// <summary>
    /// The ranges in this text are written out by hand, while the error messages in Parse take
    /// theirs from AppConst and MugenLevelStepper. Changing one of those limits means editing the
    /// text too.
    /// </summary>
    public const string USAGE = """
        usage: hoshifuri [options]

          --help               show this help and exit
          --version            print the version and exit
          --headless           no window and no sound; simulate as fast as the CPU allows
          --frames N           exit after N frames
          --seed N             seed the game's random source (decimal or 0x hex)
          --data-dir DIR       where the progress store, screenshots and hoshifuri.log live
                               (default $XDG_DATA_HOME/hoshifuri, else ~/.local/share/hoshifuri;
                               on Windows %APPDATA%\hoshifuri)
          --scene NAME         start in Splash, Title, InGame or Config (default Splash)
          --stage N            with InGame: play stage N (0..10)
          --endless            with InGame: play the endless boss rush
          --cycle N            with --endless: start the rush at cycle N (0 is the first pass,
                               0..1000), weapons sped up as if the earlier cycles were played (debug)
          --autoplay           a built-in pilot plays through the player's input path
          --skill SKILL        with --autoplay: expert (default, dodges as well as it can
                               see) or novice (late, imprecise, misjudges a gap now and then)
          --invincible         the ship takes no damage (debug)
          --soon-boss          with --stage: start five steps before the boss (debug)
          --weapons N          every weapon stat at level N (0..11) for this run only;
                               nothing is stored (debug)
          --window WxH         window size in pixels (default 540x960)
          --fullscreen         start full screen (F11 toggles)
          --lang ja|en         the texts' language for this session (the stored one stays)
          --screenshot FILE    save the last frame drawn as PNG on exit
          --dump-store         print the progress store as JSON and exit
          --stats              on exit, print frame counts, update and draw times, allocations
          --sound-check FILE   play a 1 s test tone through the sound output and exit
                               (FILE names where the sound driver was told to write)
          --render-test        diagnostic: draw a fixed scene of sprites, particles and UI
          --record FILE        write a replay of the run to FILE on exit
          --replay FILE        play FILE back (in the window, or with --headless) and check
                               its state digests; exits 3 at the first that differs
          --take-over FRAME    with --replay: from FRAME on the player (with --autoplay, the
                               pilot) plays on from that state; nothing is stored
          --practice-boss N    fight stage N's boss (0..10) alone with the stored weapons;
                               only the best time is stored

        keys: Esc pause, F11 full screen, F12 screenshot into the data dir, F9 keeps the replay
              of the last run for good (in the data dir's replays/), arrows steer
        exit codes: 0 normal end, 1 data or content error (or an unreadable replay),
                    2 bad usage, 3 a replay that played differently from its recording
        """;

    /// <summary>
    /// A repeated option overwrites the earlier one: "--stage 2 --stage 5" plays stage 5. A bad
    /// value fails even beside --help, because help is only looked at once the whole list has been
    /// read. An empty list goes straight to Combine with the default options.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new ProgramOptions();
        var sceneGiven = false;
        var runOptionGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            // Only the first '=' splits, so "--data-dir=a=b" gives the value "a=b". The name needs
            // at least one character after the dashes: "--frames=60" has eq 8 and splits, "--=60"
            // has eq 2 and ends up as an unknown option.
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            string? error = null;
            // Fetches the current option's value on demand. Taking it from the next argument
            // advances i, so the outer loop does not read the value again as an option; call it
            // once per option.
            string Value()
            {
                // Tested against null, not for emptiness: "--frames=" has the inline value "" and
                // is refused by the option's own check instead of swallowing the next argument.
                if (inline != null) return inline;
                // "--data-dir --headless" means a forgotten value, not a folder named --headless;
                // such a value can still be given as --data-dir=--headless.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                error = $"{arg} needs a value";
                return "";
            }

            // These settings are refused with --replay. --autoplay is left out because it is
            // allowed there together with --take-over; Combine judges that pair itself.
            if (arg is "--seed" or "--stage" or "--endless" or "--invincible" or "--soon-boss" or "--weapons" or "--cycle" or "--skill") runOptionGiven = true;
            switch (arg)
            {
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--version": o = o with { Version = true }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--endless": o = o with { Endless = true }; break;
                case "--autoplay": o = o with { Autoplay = true }; break;
                case "--invincible": o = o with { Invincible = true }; break;
                case "--soon-boss": o = o with { SoonBoss = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--dump-store": o = o with { DumpStore = true }; break;
                case "--stats": o = o with { Stats = true }; break;
                case "--render-test": o = o with { RenderTest = true }; break;
                case "--frames":
                {
                    var v = Value();
                    // Value has already reported a missing value. Without this early exit the
                    // empty string would fail the number check and replace "needs a value" with a
                    // message about ''. The cases below follow the same pattern.
                    if (error != null) break;
                    if (!TryInt(v, 1, int.MaxValue, out var n)) error = $"--frames wants a whole number of at least 1, not '{v}'";
                    else o = o with { Frames = n };
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    if (error != null) break;
                    // Seeds have their own parser because they cover the whole unsigned 64-bit
                    // range and may be hexadecimal.
                    if (!TrySeed(v, out var seed)) error = $"--seed wants a whole number (decimal or 0x hex), not '{v}'";
                    else o = o with { Seed = seed };
                    break;
                }
                case "--stage":
                {
                    var v = Value();
                    if (error != null) break;
                    if (!TryInt(v, 0, AppConst.MAX_STAGE_LEVEL, out var n)) error = $"--stage wants a stage from 0 to {AppConst.MAX_STAGE_LEVEL}, not '{v}'";
                    else o = o with { Stage = n };
                    break;
                }
                case "--cycle":
                {
                    var v = Value();
                    if (error != null) break;
                    if (!TryInt(v, 0, MugenLevelStepper.MAX_START_CYCLE, out var n)) error = $"--cycle wants a cycle from 0 to {MugenLevelStepper.MAX_START_CYCLE}, not '{v}'";
                    else o = o with { Cycle = n };
                    break;
                }
                case "--weapons":
                {
                    var v = Value();
                    if (error != null) break;
                    if (!TryInt(v, 0, AppConst.MAX_WEAPON_LEVEL, out var n)) error = $"--weapons wants a level from 0 to {AppConst.MAX_WEAPON_LEVEL}, not '{v}'";
                    else o = o with { Weapons = n };
                    break;
                }
                case "--skill":
                {
                    var v = Value();
                    if (error != null) break;
                    if (v.Equals("expert", StringComparison.OrdinalIgnoreCase)) o = o with { Skill = PilotSkill.Expert };
                    else if (v.Equals("novice", StringComparison.OrdinalIgnoreCase)) o = o with { Skill = PilotSkill.Novice };
                    else error = $"--skill wants novice or expert, not '{v}'";
                    break;
                }
                case "--take-over":
                {
                    var v = Value();
                    if (error != null) break;
                    // Zero is accepted here, unlike for --frames: taking over at frame 0 is valid,
                    // while a run of 0 frames is not.
                    if (!TryInt(v, 0, int.MaxValue, out var n)) error = $"--take-over wants a frame number of 0 or more, not '{v}'";
                    else o = o with { TakeOver = n };
                    break;
                }
                case "--practice-boss":
                {
                    var v = Value();
                    if (error != null) break;
                    if (!TryInt(v, 0, AppConst.MAX_STAGE_LEVEL, out var n)) error = $"--practice-boss wants a boss from 0 to {AppConst.MAX_STAGE_LEVEL}, not '{v}'";
                    else o = o with { PracticeBoss = n };
                    break;
                }
                case "--scene":
                {
                    var v = Value();
                    if (error != null) break;
                    // The option stores the name as SceneNames spells it, not as typed, so
                    // "ingame" still matches the exact comparison with "InGame" in Combine.
                    var name = SceneName(v);
                    if (name == null) error = $"--scene wants one of {string.Join(", ", GameApp.SceneNames)}, not '{v}'";
                    else { o = o with { Scene = name }; sceneGiven = true; }
                    break;
                }
                case "--window":
                {
                    var v = Value();
                    if (error != null) break;
                    if (!TryWindow(v, out var w, out var h)) error = $"--window wants WIDTHxHEIGHT, each {AppConst.MIN_WINDOW_SIDE} to {AppConst.MAX_WINDOW_SIDE}, not '{v}'";
                    else o = o with { WindowWidth = w, WindowHeight = h };
                    break;
                }
                case "--lang":
                {
                    var v = Value();
                    if (error != null) break;
                    if (!Texts.IsKnown(v)) error = $"--lang wants {string.Join(" or ", Texts.languages)}, not '{v}'";
                    else o = o with { Language = v };
                    break;
                }
                // Value runs before NonEmpty looks at error, so a missing value is already
                // recorded by then. On an error the option is set to null, which does no harm
                // because o is dropped when Parse returns the failure.
                case "--data-dir": o = o with { DataDirectory = NonEmpty(arg, Value(), ref error) }; break;
                case "--screenshot": o = o with { Screenshot = NonEmpty(arg, Value(), ref error) }; break;
                case "--sound-check": o = o with { SoundCheck = NonEmpty(arg, Value(), ref error) }; break;
                case "--record": o = o with { Record = NonEmpty(arg, Value(), ref error) }; break;
                case "--replay": o = o with { Replay = NonEmpty(arg, Value(), ref error) }; break;
                default:
                    // Quotes the argument as typed, with any "=value" part that arg has lost.
                    // Stray words without dashes end up here too.
                    error = $"unknown option '{args[i]}'";
                    break;
            }

            // Options that take a value have used up inline by now; a switch never looks at it.
            // Without this test "--headless=no" would quietly turn headless on.
            if (error == null && inline != null && IsSwitch(arg)) error = $"{arg} takes no value";
            if (error != null) return ParseResult.Fail(error);
        }

        return Combine(o, sceneGiven, runOptionGiven);
    }

    private static ParseResult Combine(ProgramOptions o, bool sceneGiven, bool runOptionGiven)
    {
        // Help and version skip the checks below, so "--help --take-over 5" still shows the help.
        if (o.Help || o.Version) return ParseResult.Ok(o);
        // Coming before the practice branch, this spares it a test of its own: a --take-over that
        // gets past here has a --replay, which practice refuses.
        if (o.TakeOver != null && o.Replay == null) return ParseResult.Fail("--take-over goes with --replay");
        if (o.PracticeBoss != null)
        {
            if (o.Replay != null || o.Record != null || sceneGiven || o.Stage != null || o.Endless || o.Cycle != null || o.SoonBoss)
                return ParseResult.Fail("--practice-boss starts its own run; drop --replay, --record, --scene, --stage, --endless, --cycle and --soon-boss");
            if (o.SoundCheck != null || o.RenderTest) return ParseResult.Fail("--practice-boss plays the game; drop --sound-check and --render-test");
            // Nothing the user chose is overwritten, since an explicit --scene was refused above.
            return ParseResult.Ok(o with { Scene = "InGame" });
        }

        if (o.Replay != null)
        {
            if (o.Record != null) return ParseResult.Fail("--replay and --record cannot go together");
            // "--replay f --autoplay" fails, while "--replay f --take-over 600 --autoplay" passes,
            // because the pilot then has frames of its own to play. A replay that passes goes on
            // to the window and sound checks further down.
            if (sceneGiven || runOptionGiven || (o.Autoplay && o.TakeOver == null))
                return ParseResult.Fail("--replay plays with the seed, scene, stage and switches it was recorded with; drop them");
            if (o.SoundCheck != null || o.RenderTest) return ParseResult.Fail("--replay plays the game; drop --sound-check and --render-test");
        }

        if (o.Skill != null && !o.Autoplay) return ParseResult.Fail("--skill goes with --autoplay");
        if (o.Cycle != null && !o.Endless) return ParseResult.Fail("--cycle goes with --endless");
        if (o.Stage != null || o.Endless)
        {
            // sceneGiven separates a typed scene from the default one: "--stage 3" alone moves to
            // InGame, "--stage 3 --scene Title" is a contradiction and fails.
            if (sceneGiven && o.Scene != "InGame") return ParseResult.Fail("--stage and --endless go with --scene InGame");
            o = o with { Scene = "InGame" };
        }

        // --endless does not satisfy this; the boss to start near is that of a chosen stage.
        if (o.SoonBoss && o.Stage == null) return ParseResult.Fail("--soon-boss goes with --stage");
        if (o.Headless && o.SoundCheck != null) return ParseResult.Fail("--sound-check needs the sound output, which --headless leaves closed");
        if (o.Headless && o.Fullscreen) return ParseResult.Fail("--fullscreen needs a window, which --headless leaves closed");
        if (o.Headless && o.Screenshot != null) return ParseResult.Fail("--screenshot needs a window, which --headless leaves closed");
        if (o.SoundCheck != null && o.RenderTest) return ParseResult.Fail("--sound-check and --render-test are separate checks; pick one");
        if ((o.SoundCheck != null || o.RenderTest) && sceneGiven) return ParseResult.Fail("--sound-check and --render-test show their own scene; drop --scene");
        return ParseResult.Ok(o);
    }

    /// <summary>
    /// Keep this list in step with the cases in Parse that take no value: a switch missing here
    /// would have its "=value" ignored without an error. "-h" is not needed, since only names with
    /// two dashes are split at '='.
    /// </summary>
    private static bool IsSwitch(string arg) => arg is "--help" or "--version" or "--headless" or "--endless" or "--autoplay" or "--invincible" or "--soon-boss"
        or "--fullscreen" or "--dump-store" or "--stats" or "--render-test";

    private static string? SceneName(string v)
    {
        foreach (var name in GameApp.SceneNames)
        {
            if (string.Equals(name, v, StringComparison.OrdinalIgnoreCase)) return name;
        }

        return null;
    }

    /// <summary>
    /// Refuses blank paths but returns others unchanged, without trimming them or looking at the
    /// disk.
    /// </summary>
    private static string? NonEmpty(string arg, string v, ref string? error)
    {
        // Keeps the "needs a value" message from being overwritten by the one about a path.
        if (error != null) return null;
        if (string.IsNullOrWhiteSpace(v)) { error = $"{arg} wants a path"; return null; }
        return v;
    }

    /// <summary>
    /// Both limits are inclusive. NumberStyles.None admits digits only, so "-1", "+5" and " 5"
    /// fail, as does a number too large for an int. When the result is false, n may still hold the
    /// out-of-range number and must not be used.
    /// </summary>
    private static bool TryInt(string v, int min, int max, out int n) =>
        int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n >= min && n <= max;

    private static bool TrySeed(string v, out ulong seed)
    {
        // "0x10" gives 16 and "10" gives 10; "1F" without the prefix fails. A bare "0x" has no
        // digits and is refused, and so is a value that does not fit in 64 bits.
        if (v.StartsWith("0x", StringComparison.OrdinalIgnoreCase))
            return ulong.TryParse(v.AsSpan(2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out seed) && v.Length > 2;
        return ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out seed);
    }

    private static bool TryWindow(string v, out int w, out int h)
    {
        // Both are set first because the && chain below can stop before either TryInt has assigned
        // them.
        w = h = 0;
        var x = v.IndexOfAny(['x', 'X']);
        // x is -1 without a separator and 0 without a width; both fail here before any slicing.
        // "540x960" splits at 3 into 540 and 960. In "540x960x2" the height part is "960x2", which
        // is not all digits and fails.
        return x > 0
            && TryInt(v[..x], AppConst.MIN_WINDOW_SIDE, AppConst.MAX_WINDOW_SIDE, out w)
            && TryInt(v[(x + 1)..], AppConst.MIN_WINDOW_SIDE, AppConst.MAX_WINDOW_SIDE, out h);
    }
}

/// The outcome of parsing: options, or the reason they could not be read.
public readonly record struct ParseResult(ProgramOptions? Options, string? Error)
{
    /// <summary>
    /// Ok and Fail each fill one field and leave the other null, so a null Error means Options can
    /// be read. Build results through them: a default ParseResult has both null.
    /// </summary>
    public static ParseResult Ok(ProgramOptions o) => new(o, null);

    public static ParseResult Fail(string error) => new(null, error);
}
