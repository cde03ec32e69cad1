/*
 * Turns the command line into one run of the game and an exit code. Run answers help, version and
 * the store dump first, then finds the content, loads a replay if one was named, and opens the
 * session. A GameFactory makes the game on the calling thread for a headless run, or on a worker
 * task for a window. After the run, Run finishes the replay link, then keeps a practice time, then
 * settles the exit code. The static WindowLink carries the link of the window's last game back to
 * Run.
 */
using System.Runtime.CompilerServices;
using Hoshifuri.Desktop.Cli;
using Hoshifuri.Desktop.Diagnostics;
using Hoshifuri.Desktop.Hosting;
using Hoshifuri.Desktop.Rendering;
using Hoshifuri.Engine;
using Hoshifuri.Engine.Content;
using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Engine.Storage;
using Hoshifuri.Game;
using Hoshifuri.Game.Replay;
using Hoshifuri.Game.Scenes;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Desktop;

public static class Program
{
    public const int EXIT_OK = 0;
    public const int EXIT_DATA_ERROR = 1;
    /// <summary>
    /// Covers a take-over frame past the replay's end as well as arguments that do not parse.
    /// </summary>
    public const int EXIT_USAGE = 2;
    public const int EXIT_REPLAY_DIVERGED = 3;

    public static int Main(string[] args)
    {
        // Comes before Console.Out and Console.Error are read, because .NET opens those writers on
        // first use and then keeps them.
        WindowsConsole.AttachToParent();
        return Run(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable, AppContext.BaseDirectory);
    }

    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, Func<string, string?> getEnv, string baseDirectory)
    {
        var parsed = CommandLine.Parse(args);
        // Null options mean the arguments did not parse, and parsed.Error then says why.
        if (parsed.Options is not { } options)
        {
            stderr.WriteLine($"hoshifuri: {parsed.Error}");
            stderr.WriteLine();
            stderr.Write(CommandLine.USAGE);
            return EXIT_USAGE;
        }

        if (options.Help)
        {
            stdout.Write(CommandLine.USAGE);
            return EXIT_OK;
        }

        if (options.Version)
        {
            stdout.WriteLine($"hoshifuri {AppVersion.Text}");
            return EXIT_OK;
        }

        // Stands before the content lookup and Session.Open, so a dump works without the game's
        // content and opens no session.
        if (options.DumpStore) return DumpStore(options, stdout, stderr, getEnv);

        if (!ContentLocator.TryLocate(getEnv(ContentLocator.ENV_VAR), baseDirectory, out var content, out var contentError))
        {
            stderr.WriteLine($"hoshifuri: {contentError}");
            return EXIT_DATA_ERROR;
        }

        // Stays null without a replay option; Make and the splash test below both take null to
        // mean live play or practice.
        ReplayFile? replay = null;
        if (options.Replay != null)
        {
            try
            {
                replay = ReplayFile.Load(options.Replay);
            }
            catch (ReplayFormatException e)
            {
                stderr.WriteLine($"hoshifuri: {e.Message}");
                return EXIT_DATA_ERROR;
            }

            // The last frame itself is allowed: with 600 recorded frames, 600 passes and 601 is
            // refused.
            if (options.TakeOver is { } frame && frame > replay.Frames)
            {
                stderr.WriteLine($"hoshifuri: --take-over {frame} is past the end of {options.Replay}, which has {replay.Frames} frames");
                return EXIT_USAGE;
            }

            // Pointer positions are screen pixels: the window takes the recorded size.
            options = options with { WindowWidth = replay.Header.ScreenWidth, WindowHeight = replay.Header.ScreenHeight };
        }

        // Has to follow the change of window size above: "with" makes a new copy of the options,
        // and the session holds the one it is given here. Session and quit signals are disposed
        // only after the finally block has shut the game down.
        using var session = Session.Open(options, content, stdout, stderr, getEnv);
        using var quit = new QuitSignals();
        // The factory knows the last game made, from the moment its log is up: a failing start,
        // or a window that changed games, ends with that one.
        var factory = new GameFactory(session);
        ReplayLink? link = null;
        // Content, replay, file and access errors from here on end in Fail as EXIT_DATA_ERROR;
        // other exceptions go on to the caller.
        try
        {
            // The logo's sprites rasterise while the game is made and the window opens.
            var splash = !options.Headless && replay == null && options.PracticeBoss == null && ToGameOptions(options, session).StartScene == SplashScene.NAME
                ? StartSplashSprites(session)
                : null;
            (GameRuntime, ReplayLink?) Make()
            {
                if (replay != null)
                {
                    var replayed = factory.Replay(replay);
                    // The pattern tests for a value, not for a non-zero one, so a take-over at
                    // frame 0 counts too.
                    return (replayed, options.TakeOver is { } frame
                        ? new ReplayLink(new ReplayPlayer(replay), options.Replay!) { TakeOverAt = frame, PilotTakesOver = options.Autoplay, EndsWithRun = true }
                        : new ReplayLink(new ReplayPlayer(replay), options.Replay!));
                }

                if (options.PracticeBoss is { } boss) return (StartPractice(factory, boss, options), ReplayLink.Practice());
                return factory.Live(options.WindowWidth, options.WindowHeight);
            }

            int code;
            if (options.Headless)
            {
                (var runtime, link) = Make();
                code = RunHeadless(runtime, session, link, quit.Token);
            }
            else
            {
                // The game is made on a worker while the window's own start runs; the window takes
                // it over before its first use.
                var made = Task.Run(Make);
                try
                {
                    code = RunWindow(factory, made, session, splash, quit.Token);
                }
                finally
                {
                    // The check keeps Result from blocking or throwing: a start that failed, or
                    // was still going when the window ended, leaves link null.
                    if (made.IsCompletedSuccessfully) link = made.Result.Item2;
                }
            }

            var last = factory.Current!;
            // The window's link comes first because it belongs to the last game; the link from the
            // start serves when the window set none.
            link = WindowLink ?? link;
            // Finished before KeepBossTime can shut the game down, and before RecordFailed and
            // Diverged are read.
            link?.Finish(last);
            if (options.PracticeBoss is { } practised) KeepBossTime(session, last, practised);
            // Only a run that ended with EXIT_OK has its code changed. A failed recording is
            // tested before a divergence, so a run with both returns 1, not 3.
            if (code == EXIT_OK && link is { RecordFailed: true }) return EXIT_DATA_ERROR;
            return code == EXIT_OK && link is { Diverged: true } ? EXIT_REPLAY_DIVERGED : code;
        }
        catch (Exception e) when (e is ContentException or ReplayFormatException or IOException or UnauthorizedAccessException)
        {
            return Fail(session, factory.Current, e.Message);
        }
        finally
        {
            // Saves the progress and flushes the analytics lines, however the run ended.
            if (factory.Current != null) GameApp.Shutdown();
        }
    }

    /// Prints the progress store as JSON. Reading never creates or changes anything, so a data dir
    /// that does not exist yet is simply an empty store.
    private static int DumpStore(ProgramOptions options, TextWriter stdout, TextWriter stderr, Func<string, string?> getEnv)
    {
        var dir = Path.GetFullPath(options.DataDirectory ?? DataDirectory.DefaultPath(getEnv));
        if (!Directory.Exists(dir))
        {
            stdout.WriteLine("{}");
            return EXIT_OK;
        }

        var log = new Log(() => 0);
        // Info lines are dropped and the others go to stderr, so stdout carries nothing but the
        // JSON.
        log.AddSink((level, line) =>
        {
            if (level != LogLevel.Info) stderr.WriteLine(line);
        });
        try
        {
            stdout.WriteLine(StoreDump.ToJson(PreferenceStore.Open(dir, log)));
            return EXIT_OK;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"hoshifuri: cannot read the progress store in {dir}: {e.Message}");
            return EXIT_DATA_ERROR;
        }
    }

    /// <summary>
    /// Run also calls this before any game exists, just to learn whether the start scene is the
    /// splash.
    /// </summary>
    internal static GameOptions ToGameOptions(ProgramOptions o, Session session)
    {
        // The render test beats the sound check, and both beat a scene named in the options.
        var start = o.RenderTest ? RenderTestScene.NAME : o.SoundCheck != null ? SoundCheckScene.NAME : o.Scene;
        var game = new GameOptions
        {
            ContentDirectory = session.ContentDirectory,
            DataDirectory = session.DataDirectory,
            StartScene = start,
            Stage = o.Stage,
            Endless = o.Endless,
            StartCycle = o.Cycle ?? 0,
            Autoplay = o.Autoplay,
            Skill = o.Skill ?? Game.Autoplay.PilotSkill.Expert,
            Invincible = o.Invincible,
            SoonBoss = o.SoonBoss,
            WeaponLevel = o.Weapons,
            Language = o.Language,
        };
        // Without a seed the default of GameOptions stands; a given seed of 0 is still used.
        return o.Seed is { } seed ? game with { Seed = seed } : game;
    }

    private static int RunHeadless(GameRuntime runtime, Session session, ReplayLink? link, CancellationToken quit)
    {
        var o = session.Options;
        // The shift binds tighter than ??, so this is the frame count asked for, or 16384 when
        // there is none.
        var stats = o.Stats ? new FrameStats(o.Frames ?? 1 << 14) : null;
        // Gets o.Frames as it is, null included: the 16384 above goes to the stats alone and does
        // not limit the run.
        var frames = HeadlessRunner.Run(runtime, o.Frames, stats, link, quit);
        runtime.Log.Info($"headless run ended after {frames} frames");

        stats?.Write(session.Stdout);
        if (stats != null) Game.Weapons.WeaponReport.Write(session.Stdout);
        return EXIT_OK;
    }

    // Kept out of line so a headless run never loads the window and sound libraries.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RunWindow(GameFactory factory, Task<(GameRuntime, ReplayLink?)> made, Session session, AtlasJob? splash, CancellationToken quit)
    {
        // Cleared first, so a link left by an earlier run in this process is not taken for this
        // one's.
        WindowLink = null;
        return WindowRunner.Run(factory, made, session, quit, splash);
    }

    /// <summary>
    /// Keeps the call to WindowRunner out of the body of Run, which is compiled for headless runs
    /// too.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static AtlasJob StartSplashSprites(Session session) => WindowRunner.StartSplashSprites(session);

    /// The replay link of the game the window ended on (it may have made new games since).
    internal static ReplayLink? WindowLink { get; set; }

    /// --practice-boss: the player's store is read, never written, except for the best time.
    private static GameRuntime StartPractice(GameFactory factory, int boss, ProgramOptions options)
    {
        // A session without a data directory practises with an empty list of entries.
        var store = factory.Session.DataDirectory is { } dir
            ? PreferenceStore.Open(dir, new Log(() => 0)).Entries()
            : (IReadOnlyList<KeyValuePair<string, object>>)[];
        return factory.Practice(boss, store, options.WindowWidth, options.WindowHeight);
    }

    /// A won practice fight from the command line: its time goes into the store when it beats the best.
    internal static void KeepBossTime(Session session, GameRuntime runtime, int boss)
    {
        // Zero or less counts as no win. Then, or without a data directory, nothing is written and
        // the game is not shut down here.
        var frames = BossPractice.ClearFrames;
        if (frames <= 0 || session.DataDirectory is not { } dir) return;
        // Ends the practice game before the player's store is opened and attached, so its closing
        // save is already over. The finally block in Run calls Shutdown once more, by then with
        // this store attached.
        GameApp.Shutdown();
        var store = PreferenceStore.Open(dir, runtime.Log);
        DataManager.Attach(store);
        if (DataManager.OfferBossTime(boss, frames)) runtime.Log.Info($"boss practice: a new best for boss {boss}, {frames} frames");
        // Saves whether or not the time was a new best.
        store.Save();
    }

    private static int Fail(Session session, GameRuntime? runtime, string message)
    {
        // A failure before the first game is made has no game log to go to, so the message goes
        // straight to stderr.
        if (runtime != null) runtime.Log.Error(message);
        else session.Stderr.WriteLine($"hoshifuri: {message}");
        return EXIT_DATA_ERROR;
    }
}
