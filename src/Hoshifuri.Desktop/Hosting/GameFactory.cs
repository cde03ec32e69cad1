using Hoshifuri.Desktop.Diagnostics;
using Hoshifuri.Engine;
using Hoshifuri.Game;
using Hoshifuri.Game.Menus;
using Hoshifuri.Game.Replay;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Desktop.Hosting;

/// Makes the games a session plays: the player's own (recorded, its runs kept on the shelf), a
/// replay to watch, and a boss practice. Only one game lives at a time: each new one ends the
/// last (its progress saved first).
public sealed class GameFactory(Session session)
{
    private Engine.Audio.AudioLibrary? sounds;

    /// The last game made, from the moment its log is up (so a failing start can still log).
    public GameRuntime? Current { get; private set; }

    public Session Session => session;

    /// The shelf of the data folder; null when nothing can be written.
    public ReplayShelf? Shelf(GameRuntime runtime) => session.DataDirectory is { } dir ? new ReplayShelf(dir, runtime.Log) : null;

    /// The player's game as the command line asks for it, or opening on a scene of the
    /// configuration screen when the window comes back from the theatre or a practice.
    public (GameRuntime Runtime, ReplayLink? Link) Live(int width, int height, ConfigManager.Entry? backTo = null)
    {
        var options = session.Options;
        var gameOptions = Program.ToGameOptions(options, session);
        if (backTo != null) gameOptions = gameOptions with { StartScene = Game.Scenes.ConfigScene.NAME, Stage = null, Endless = false, SoonBoss = false };
        ReplayRecorder? recorder = null;
        var runtime = Create(gameOptions, width, height, rt =>
        {
            if (options.RenderTest) RenderTestScene.Register(rt);
            if (options.SoundCheck != null) SoundCheckScene.Register(rt);
            // The store as the run finds it, before the first scene touches it.
            if (options.Record != null || (!options.Headless && !options.RenderTest && options.SoundCheck == null))
                recorder = new ReplayRecorder(ReplayHeader.From(gameOptions, rt.Screen.Width, rt.Screen.Height, DataManager.Store.Entries()));
        });
        if (backTo is { } entry)
        {
            ConfigManager.openOnEntry = entry;
            // The menus had their music before the theatre or the practice: it goes on.
            Game.App.AppManager.AudioManager?.PlayBgm(Game.Audio.BgmIndex.InGame);
        }
        if (recorder == null) return (runtime, null);
        recorder.Attach(runtime);
        var shelf = options.Headless ? null : Shelf(runtime);
        return (runtime, ReplayLink.Record(recorder, options.Record, shelf));
    }

    /// A fresh game made from a replay's header, its store filled from the recording; nothing of it is saved.
    /// The player's language, display, comfort and controls stay theirs, not the recording's.
    public GameRuntime Replay(ReplayFile file)
    {
        var mine = DataManager.PlayerPreferences();
        return Create(file.Header.ToOptions(session.ContentDirectory) with { Language = session.Options.Language }, file.Header.ScreenWidth, file.Header.ScreenHeight,
            rt =>
            {
                ReplayPlayer.FillStore(DataManager.Store, file.Header.Store);
                DataManager.KeepPlayerPreferences(mine);
            });
    }

    /// Stage N's run from its boss, with the weapons of the store handed in; nothing of it is saved.
    public GameRuntime Practice(int boss, IReadOnlyList<KeyValuePair<string, object>> store, int width, int height)
    {
        var o = session.Options;
        var gameOptions = new GameOptions
        {
            ContentDirectory = session.ContentDirectory,
            DataDirectory = null,
            StartScene = Game.Scenes.InGameScene.NAME,
            Stage = boss,
            PracticeBoss = boss,
            Autoplay = o.Autoplay,
            Invincible = o.Invincible,
            WeaponLevel = o.Weapons,
            Language = o.Language,
        };
        if (o.Seed is { } seed) gameOptions = gameOptions with { Seed = seed };
        var mine = DataManager.PlayerPreferences();
        return Create(gameOptions, width, height, _ =>
        {
            ReplayPlayer.FillStore(DataManager.Store, store);
            DataManager.KeepPlayerPreferences(mine);
        });
    }

    private GameRuntime Create(GameOptions gameOptions, int width, int height, Action<GameRuntime> beforeStart)
    {
        var runtime = GameApp.Create(gameOptions, rt =>
        {
            rt.Screen.Resize(width, height);
            beforeStart(rt);
        }, attachLog: rt =>
        {
            Current = rt;
            session.Attach(rt);
        });
        // The sounds rendered for the first game serve every later one.
        if (sounds == null) sounds = runtime.Audio.Library;
        else sounds.CopyTo(runtime.Audio.Library);
        return runtime;
    }
}
