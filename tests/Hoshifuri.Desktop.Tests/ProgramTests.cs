/*
 * Calls Program.Run in the test's own process with string writers for the terminal, a dictionary
 * for the environment and a temporary data dir. Most tests start one or more runs through the Run
 * helper, then check the exit code, the two outputs and the files left behind; later runs often
 * read what an earlier one wrote, such as a replay or a store. The last tests open a Session
 * directly, to check how switches reach the game options and how early log lines are relayed.
 */
using Hoshifuri.Desktop.Cli;
using Hoshifuri.Desktop.Hosting;
using Hoshifuri.Desktop.Tests.Support;
using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Engine.Storage;
using Hoshifuri.Game.Replay;

namespace Hoshifuri.Desktop.Tests;

/// The program end to end, without a window: exit codes, messages, the data dir and the log.
[Collection(GameStatics.NAME)]
public sealed class ProgramTests : IDisposable
{
    private readonly TempDir temp = new();
    private readonly StringWriter stdout = new();
    private readonly StringWriter stderr = new();
    /// <summary>
    /// Stands in for the environment, so a test can set a variable without changing the real
    /// process; a key that is not here reads as null.
    /// </summary>
    private readonly Dictionary<string, string?> env = new();

    public void Dispose() => temp.Dispose();

    // The program's log reaches the test only through the terminal: its error lines count too.
    private int Run(params string[] args)
    {
        // The writer collects the output of all runs in a test, so the length before the run marks
        // where this run's lines begin and no error line is counted twice.
        var seen = stderr.GetStringBuilder().Length;
        var code = Program.Run(args, stdout, stderr, k => env.GetValueOrDefault(k), AppContext.BaseDirectory);
        foreach (var line in stderr.ToString()[seen..].Split('\n'))
        {
            if (line.Contains("] ERROR ", StringComparison.Ordinal)) TestScope.CountError(line);
        }

        return code;
    }

    /// <summary>
    /// The cases cover an unknown switch, values that do not parse or are out of range (12 is one
    /// above the top weapon level, 11), and switches that --headless does not accept beside it.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "x")]
    [InlineData("--weapons", "12")]
    [InlineData("--endless", "--cycle", "-3")]
    [InlineData("--autoplay", "--skill", "pro")]
    [InlineData("--headless", "--sound-check", "a.wav")]
    [InlineData("--headless", "--lang", "de")]
    public void Bad_usage_prints_the_usage_to_stderr_and_exits_2(params string[] args)
    {
        Assert.Equal(2, Run(args));
        Assert.Contains("usage: hoshifuri", stderr.ToString());
        Assert.Equal("", stdout.ToString());
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        Assert.Equal(0, Run("--help"));
        Assert.Equal(CommandLine.USAGE, stdout.ToString());
    }

    [Fact]
    public void Version_prints_the_project_version_and_exits_0()
    {
        Assert.Equal(0, Run("--version"));
        Assert.Matches(@"^hoshifuri \d+\.\d+\.\d+\s*$", stdout.ToString());
        // ToString(3) leaves out the fourth part of the assembly version, to match the three
        // numbers that --version prints.
        Assert.Equal(typeof(Program).Assembly.GetName().Version!.ToString(3), AppVersion.Text);
    }

    [Fact]
    public void Dump_store_prints_an_empty_store_while_there_is_none_and_creates_nothing()
    {
        var missing = Path.Combine(temp.Path, "never-played");
        Assert.Equal(0, Run("--dump-store", "--data-dir", missing));
        Assert.Equal(0, Run("--dump-store", "--data-dir", temp.Path));
        // Both runs write to the same output: one for a folder that does not exist, one for an
        // empty folder. Each prints an empty object, and line endings are evened out so the check
        // holds on every platform.
        Assert.Equal("{}\n{}", stdout.ToString().Trim().ReplaceLineEndings("\n"));
        Assert.False(Directory.Exists(missing));
    }

    [Fact]
    public void Dump_store_prints_what_a_run_saved()
    {
        var store = PreferenceStore.Open(temp.Path, new Log(() => 0));
        store.SetInt("stage_clear_3", 1);
        store.SetLong("point", 12345);
        Assert.True(store.Save());
        Assert.Equal(0, Run("--dump-store", "--data-dir", temp.Path));
        var json = stdout.ToString();
        Assert.Contains("\"stage_clear_3\": 1", json);
        Assert.Contains("\"point\": 12345", json);
    }

    [Fact]
    public void A_headless_run_steps_its_frames_and_logs_to_the_data_dir()
    {
        // Neither folder exists yet, so the run has to create the whole path before it can log.
        var data = Path.Combine(temp.Path, "new", "data");
        Assert.Equal(0, Run("--headless", "--frames", "30", "--data-dir", data));
        var log = File.ReadAllLines(Path.Combine(data, FileLogSink.FILE_NAME));
        // The first line names the version, the same one --version prints.
        Assert.Contains($"INFO hoshifuri {AppVersion.Text} started", log[0]);
        Assert.Contains(log, l => l.Contains("headless run ended after 30 frames", StringComparison.Ordinal));
        Assert.Equal("", stderr.ToString());
    }

    [Fact]
    public void The_default_data_dir_follows_xdg_data_home()
    {
        // With no --data-dir among the switches, the folder comes from this variable with
        // \"hoshifuri\" added below it.
        env["XDG_DATA_HOME"] = temp.Path;
        Assert.Equal(0, Run("--headless", "--frames", "1"));
        Assert.True(File.Exists(Path.Combine(temp.Path, "hoshifuri", FileLogSink.FILE_NAME)));
    }

    [Fact]
    public void An_unwritable_data_dir_is_reported_once_and_the_game_runs_on()
    {
        // No folder can be made below a plain file, so writing fails whatever rights the test's
        // user has.
        var blocker = temp.File("a-file");
        Assert.Equal(0, Run("--headless", "--frames", "10", "--data-dir", Path.Combine(blocker, "data")));
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Single fails on a second match, so the message may not be repeated for each file or each
        // attempt to write.
        var line = Assert.Single(lines, l => l.Contains("cannot be written", StringComparison.Ordinal));
        Assert.Contains("runs without saving", line);
    }

    [Fact]
    public void A_damaged_store_is_announced_once_on_stderr_and_in_the_log_with_what_was_recovered()
    {
        var store = PreferenceStore.Open(temp.Path, new Log(() => 0));
        store.SetLong("Try", 7);
        Assert.True(store.Save());
        // The second save turns the first one into the backup. With 8 in the main file and 7 in
        // the backup, a result of 7 at the end proves that the backup was loaded.
        store.SetLong("Try", 8);
        Assert.True(store.Save());
        // Three bytes of junk replace the main file only; the backup stays whole.
        File.WriteAllBytes(Path.Combine(temp.Path, PreferenceStore.FILE_NAME), [1, 2, 3]);

        Assert.Equal(0, Run("--headless", "--frames", "10", "--data-dir", temp.Path));

        var announced = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("is damaged", announced);
        Assert.Contains("loaded the backup", announced);
        var log = File.ReadAllLines(Path.Combine(temp.Path, FileLogSink.FILE_NAME));
        Assert.Single(log, l => l.Contains("is damaged", StringComparison.Ordinal));
        // Opening the store again after the run shows that the recovered value is still there for
        // the next start.
        Assert.Equal(7, PreferenceStore.Open(temp.Path, new Log(() => 0)).GetLong("Try", 0));
    }

    [Fact]
    public void A_bad_data_table_exits_1_naming_it_on_stderr_and_in_the_log()
    {
        var content = Path.Combine(temp.Path, "content");
        // The whole content folder is copied so that one table can be emptied without touching the
        // repository's own.
        foreach (var file in Directory.GetFiles(Repo.Content, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(content, Path.GetRelativePath(Repo.Content, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }

        File.WriteAllText(Path.Combine(content, "data", "Enemy.csv"), "");
        TestScope.ExpectError("Enemy.csv: the file is empty");
        // The copy reaches the run through the environment override, which takes the place of the
        // usual search for the content folder.
        env[ContentLocator.ENV_VAR] = content;
        var data = Path.Combine(temp.Path, "data");

        Assert.Equal(1, Run("--headless", "--frames", "1", "--data-dir", data));

        Assert.Contains("Enemy.csv: ", Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Contains("ERROR Enemy.csv: ", File.ReadAllText(Path.Combine(data, FileLogSink.FILE_NAME)));
    }

    [Fact]
    public void Headless_stats_report_frames_times_and_allocations()
    {
        Assert.Equal(0, Run("--headless", "--frames", "120", "--stats", "--data-dir", temp.Path));
        var text = stdout.ToString();
        // A headless run steps the game but draws no frame, hence the 0.
        Assert.Contains("frames simulated 120, drawn 0", text);
        Assert.Contains("update ms: median", text);
        Assert.Contains("allocated per frame:", text);
    }

    [Fact]
    public void Headless_stats_add_a_line_per_weapon_of_the_ship()
    {
        Assert.Equal(0, Run("--headless", "--frames", "600", "--stage", "0", "--stats", "--data-dir", temp.Path));
        var lines = stdout.ToString().Split('\n', StringSplitOptions.TrimEntries);
        var gun = Assert.Single(lines, l => l.StartsWith("PlayerDefaultWeapon: ", StringComparison.Ordinal));
        // The pattern asks for at least one shot but lets the damage be 0: the gun must have
        // fired, not necessarily hit.
        Assert.Matches(@"^PlayerDefaultWeapon: lv 1, [1-9]\d* shots fired, \d+ damage dealt$", gun);
        // The weapons the ship does not have yet are listed too, at level 0 with zero counts, not
        // left out.
        foreach (var name in new[] { "ChildWeapon", "MoonWeapon", "ChildLaserWeapon", "LockOnMissleWeapon", "ChargeLaserWeapon" })
            Assert.Contains($"{name}: lv 0, 0 shots fired, 0 damage dealt", lines);
    }

    [Fact]
    public void A_bad_content_override_exits_1_naming_it()
    {
        // The folder exists but holds no content. The run must stop and name the override, not
        // fall back to the content it would otherwise find.
        env[ContentLocator.ENV_VAR] = temp.Path;
        Assert.Equal(1, Run("--headless", "--frames", "1", "--data-dir", temp.Path));
        Assert.Contains($"HOSHIFURI_CONTENT={temp.Path} is not a content folder", stderr.ToString());
    }

    [Fact]
    public void A_recorded_run_replays_headless_and_a_replay_that_plays_differently_exits_3_naming_the_frame()
    {
        var replay = Path.Combine(temp.Path, "run.hfr");
        Assert.Equal(0, Run("--headless", "--frames", "600", "--stage", "1", "--autoplay", "--seed", "5", "--data-dir", Path.Combine(temp.Path, "a"), "--record", replay));
        Assert.Equal(0, Run("--headless", "--replay", replay, "--data-dir", Path.Combine(temp.Path, "b")));
        // One digest is kept for every 60 frames, so 600 frames give 10.
        Assert.Contains("600 of 600 frames played, 10 digests matched", File.ReadAllText(Path.Combine(temp.Path, "b", FileLogSink.FILE_NAME)));
        Assert.Equal("", stderr.ToString());

        // The same input from another seed: the game plays another run.
        var file = ReplayFile.Load(replay);
        // The input and the digests stay those of seed 5 while the header says 6. The game is only
        // compared where a digest was taken, so the first difference shows at frame 60, however
        // early the runs part.
        new ReplayFile { Header = file.Header with { Seed = 6 }, Frames = file.Frames, Digests = file.Digests, Input = file.Input }.Save(replay);
        TestScope.ExpectError("diverged at frame 60");
        // Code 3 is for a replay that plays differently, apart from 1 for files that cannot be
        // used and 2 for bad usage.
        Assert.Equal(3, Run("--headless", "--replay", replay, "--data-dir", Path.Combine(temp.Path, "c")));
        var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("diverged at frame 60", line);
        Assert.Contains("diverged at frame 60", File.ReadAllText(Path.Combine(temp.Path, "c", FileLogSink.FILE_NAME)));
    }

    [Fact]
    public void Take_over_plays_the_replay_to_the_frame_and_the_pilot_plays_the_run_on_from_there_storing_nothing()
    {
        var replay = Path.Combine(temp.Path, "run.hfr");
        Assert.Equal(0, Run("--headless", "--frames", "900", "--stage", "1", "--autoplay", "--seed", "5", "--data-dir", Path.Combine(temp.Path, "a"), "--record", replay));
        var data = Path.Combine(temp.Path, "b");
        // The recording has 900 frames and the run goes on to 1500, so its last part can only come
        // from the pilot.
        Assert.Equal(0, Run("--headless", "--replay", replay, "--take-over", "600", "--autoplay", "--frames", "1500", "--data-dir", data));
        var log = File.ReadAllText(Path.Combine(data, FileLogSink.FILE_NAME));
        Assert.Contains("the pilot takes over at frame 600", log);
        Assert.Contains("headless run ended after 1500 frames", log);
        Assert.False(File.Exists(Path.Combine(data, "progress.dat")), "a practice stores no progress");
        // Frame 901 is one past the end of the recording. This counts as bad usage, though it can
        // only be found out once the replay has been read.
        Assert.Equal(2, Run("--headless", "--replay", replay, "--take-over", "901", "--data-dir", data));
        Assert.Contains("past the end", stderr.ToString());
    }

    [Fact]
    public void A_boss_practice_from_the_command_line_stores_its_time_and_nothing_else()
    {
        var data = Path.Combine(temp.Path, "d");
        Directory.CreateDirectory(data);
        var store = PreferenceStore.Open(data, new Log(() => 0));
        store.SetLong("Exp", 77);
        // A slow stored time for the practice to beat: a result within 1..99999 shows that a lower
        // one was written over it.
        store.SetInt("BossBest2", 100000);
        store.Save();
        Assert.Equal(0, Run("--headless", "--practice-boss", "2", "--autoplay", "--invincible", "--weapons", "11", "--frames", "7200", "--data-dir", data));
        var after = PreferenceStore.Open(data, new Log(() => 0));
        var best = after.GetInt("BossBest2", 0);
        Assert.InRange(best, 1, 99999);
        Assert.Equal(77, after.GetLong("Exp", 0));
        Assert.Equal(0, after.GetLong("Try", 0));
        // The exact list of keys catches anything else the practice might store, which reading
        // single values with a default of 0 would not show.
        Assert.Equal(["BossBest2", "Exp"], after.Entries().Select(e => e.Key).Order());
    }

    /// <summary>
    /// Boss 11 and boss -1 are out of range, a boss practice cannot be joined with --stage, and
    /// --take-over needs a replay to take over from.
    /// </summary>
    [Theory]
    [InlineData("--practice-boss", "11")]
    [InlineData("--practice-boss", "-1")]
    [InlineData("--practice-boss", "x")]
    [InlineData("--practice-boss", "1", "--stage", "1")]
    [InlineData("--take-over", "10")]
    public void Bad_practice_and_take_over_usage_exits_2(params string[] args)
    {
        Assert.Equal(2, Run(args));
        Assert.Contains("usage: hoshifuri", stderr.ToString());
    }

    /// <summary>
    /// The first text does not begin like a replay; the second has the right first four letters and
    /// then ends, so it is reported as cut short.
    /// </summary>
    [Theory]
    [InlineData("not a replay", "is not a replay file")]
    [InlineData("HSFR", "is truncated")]
    public void An_unreadable_replay_exits_1_with_one_message(string text, string reason)
    {
        var replay = temp.File("bad.hfr", text);
        Assert.Equal(1, Run("--headless", "--replay", replay, "--data-dir", temp.Path));
        Assert.Contains(reason, Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal(1, Run("--headless", "--replay", Path.Combine(temp.Path, "missing.hfr"), "--data-dir", temp.Path));
        Assert.Contains("cannot read the replay", stderr.ToString());
    }

    [Theory]
    [InlineData("fifo", "cannot read the replay {0}: it is a FIFO (named pipe), not a file")]
    [InlineData("folder", "cannot read the replay {0}: it is a folder, not a file")]
    [InlineData("device", "cannot read the replay {0}: it is a device, not a file")]
    [InlineData("weapons", "{0}: bad weapon level in the replay: 100 is outside 0..11")]
    [InlineData("screen", "{0}: bad screen size in the replay: 40000x960")]
    public void A_replay_that_is_no_file_or_out_of_range_exits_1_with_one_line_naming_why(string what, string message)
    {
        // The cases use mkfifo and /dev/zero, so the test runs on Linux alone.
        if (!OperatingSystem.IsLinux()) return;
        var replay = Path.Combine(temp.Path, "traded.hfr");
        // The smallest replay the cases build on: one frame, one byte of input and no digests. The
        // last two cases each change one header field of it.
        var good = new ReplayFile { Header = new ReplayHeader { StartScene = "Title" }, Frames = 1, Digests = [], Input = [0] };
        switch (what)
        {
            case "fifo":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [replay])) mkfifo.WaitForExit();
                break;
            case "folder": Directory.CreateDirectory(replay); break;
            // /dev/zero has no end, so a loader that tried to read it whole would never return;
            // the kind of file has to be checked first.
            case "device": replay = "/dev/zero"; break;
            // Save writes the level as given; the range is checked when the replay is loaded,
            // which is the step under test.
            case "weapons": new ReplayFile { Header = good.Header with { WeaponLevel = 100 }, Frames = 1, Digests = [], Input = [0] }.Save(replay); break;
            default: new ReplayFile { Header = good.Header with { ScreenWidth = 40000 }, Frames = 1, Digests = [], Input = [0] }.Save(replay); break;
        }

        Assert.Equal(1, Run("--headless", "--replay", replay, "--data-dir", temp.Path));
        var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The path is put into the expected text, and only the start is compared, so the line may
        // go on after the reason.
        Assert.StartsWith("hoshifuri: " + string.Format(System.Globalization.CultureInfo.InvariantCulture, message, replay), line);
    }

    [Fact]
    public void A_recording_that_cannot_be_written_exits_1()
    {
        // A plain file stands where the replay's folder should be, so the run itself can play but
        // saving its recording fails.
        var blocker = temp.File("not-a-folder", "");
        Assert.Equal(1, Run("--headless", "--frames", "5", "--record", Path.Combine(blocker, "run.hfr"), "--data-dir", temp.Path));
        Assert.Contains("cannot save the replay", stderr.ToString());
        TestScope.ExpectError("cannot save the replay");
    }

    [Fact]
    public void Game_switches_reach_the_game_options()
    {
        var parsed = CommandLine.Parse(["--scene", "InGame", "--stage", "4", "--endless", "--cycle", "3", "--autoplay", "--invincible", "--weapons", "9", "--seed", "7", "--data-dir", temp.Path]).Options!;
        // The lookup returns null for every variable, so settings on the machine that runs the
        // tests cannot change the result.
        using var session = Session.Open(parsed, Repo.Content, stdout, stderr, _ => null);
        var game = Program.ToGameOptions(parsed, session);
        Assert.Equal(("InGame", 4, true, 3, true, true, 7UL, 9), (game.StartScene, game.Stage, game.Endless, game.StartCycle, game.Autoplay, game.Invincible, game.Seed, game.WeaponLevel));
        // The content folder is not among the switches; it reaches the game options through the
        // session.
        Assert.Equal(Repo.Content, game.ContentDirectory);
        Assert.Equal(temp.Path, game.DataDirectory);
    }

    [Fact]
    public void Without_a_seed_the_game_keeps_its_default()
    {
        using var session = Session.Open(new ProgramOptions { DataDirectory = temp.Path }, Repo.Content, stdout, stderr, _ => null);
        // Comparing with a fresh GameOptions, not a number, keeps the test right when the default
        // seed changes.
        Assert.Equal(new Game.GameOptions().Seed, Program.ToGameOptions(session.Options, session).Seed);
    }

    // Work started before the game exists (the logo's sprites, their cache) reports through the
    // session: what it says before the runtime's log is up is held, not lost, and said once.
    [Fact]
    public void Lines_relayed_before_the_game_exists_reach_its_log_and_the_terminal_once()
    {
        using var session = Session.Open(new ProgramOptions { DataDirectory = temp.Path }, Repo.Content, stdout, stderr, _ => null);
        session.Relay.Warning("cache unreadable (before)");
        var runtime = new Engine.GameRuntime("no-content");
        var lines = new List<string>();
        // The sink must be in place before Attach, which passes on the held lines; added later, it
        // would miss the first warning.
        runtime.Log.AddSink((_, line) => lines.Add(line));
        session.Attach(runtime);
        session.Relay.Info("read from the cache (after)");

        Assert.Single(lines, l => l.EndsWith("WARN cache unreadable (before)", StringComparison.Ordinal));
        Assert.Single(lines, l => l.EndsWith("INFO read from the cache (after)", StringComparison.Ordinal));
        // Passing the held line on to the game's log must not print it on the terminal a second
        // time.
        Assert.Single(stderr.ToString().Split('\n'), l => l.Contains("cache unreadable (before)", StringComparison.Ordinal));
        // The held warning also counts in the runtime's log, while the info line adds nothing to
        // that count.
        Assert.Equal(1, runtime.Log.WarningCount);
    }
}
