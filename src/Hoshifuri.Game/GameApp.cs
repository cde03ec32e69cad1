using Hoshifuri.Engine;
using Hoshifuri.Engine.Analytics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Storage;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Autoplay;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Menus;
using Hoshifuri.Game.Scenes;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Tavren;
using Hoshifuri.Game.Templates;

namespace Hoshifuri.Game;

/// Builds a runtime with every scene and template of the game registered and the start scene
/// loaded. The window host and the headless runner both start here.
public static class GameApp
{
    public const string ANALYTICS_FILE = "analytics.jsonl";

    public static IReadOnlyList<string> SceneNames { get; } = [SplashScene.NAME, TitleScene.NAME, InGameScene.NAME, ConfigScene.NAME];

    /// analyticsClient: null for the local client writing analytics.jsonl in the data dir.
    /// attachLog: called first, so what the store and the tables report at start-up reaches the
    /// log's sinks.
    public static GameRuntime Create(GameOptions options, Action<GameRuntime>? beforeStart = null, IAnalyticsClient? analyticsClient = null,
        Action<GameRuntime>? attachLog = null)
    {
        Shutdown();
        ResetStatics();
        var runtime = new GameRuntime(options.ContentDirectory, options.Seed);
        attachLog?.Invoke(runtime);
        runtime.Physics.SetLayerCollision(GameConst.LAYER_PLAYER, GameConst.LAYER_ENEMY, true);
        runtime.Physics.SetLayerCollision(GameConst.LAYER_PLAYER_SHOT, GameConst.LAYER_ENEMY, true);
        AudioTemplate.SetUpMixer(runtime.Audio.Mixer);
        // Renders nothing yet: the sound output starts it once it has a device.
        var sounds = SoundBank.For(runtime);

        // The local client is the game's own, closed at shutdown; one handed in is the caller's.
        JsonLinesAnalyticsClient? own = null;
        if (analyticsClient == null)
        {
            var log = runtime.Log;
            own = new JsonLinesAnalyticsClient(options.DataDirectory == null ? null : Path.Combine(options.DataDirectory, ANALYTICS_FILE), null, log.Warning);
            analyticsClient = own;
        }

        DataManager.Attach(PreferenceStore.Open(options.DataDirectory, runtime.Log));
        GameContext.Attach(runtime, analyticsClient, options, sounds, own);
        // A bad data table stops start-up here, naming the file, the line and the cell.
        Data.GameTables.Validate();

        runtime.Templates.Register(PlayerTemplate.Create());
        foreach (var template in EnemyTemplates.All) runtime.Templates.Register(template);
        runtime.Templates.Register(PopUpTemplate.Create());
        foreach (var template in EnemyWeaponTemplates.All) runtime.Templates.Register(template);
        runtime.RegisterScene(SplashScene.NAME, s => SplashScene.Build(s, options));
        runtime.RegisterScene(TitleScene.NAME, s => TitleScene.Build(s, options));
        runtime.RegisterScene(InGameScene.NAME, s => InGameScene.Build(s, options));
        runtime.RegisterScene(ConfigScene.NAME, s => ConfigScene.Build(s, options));

        runtime.Persistent.Add(new SceneObject("AutoSave")).Add(new AutoSave());
        if (options.Autoplay) runtime.Persistent.Add(new SceneObject("AutoPilot")).Add(new AutoPilot(options.Skill, options.Seed));
        // Without a stage or mode to play, the pilot starts from the menus and goes on run after run.
        if (options.Autoplay && options.Stage == null && !options.Endless) runtime.Persistent.Add(new SceneObject("MenuPilot")).Add(new MenuPilot());

        beforeStart?.Invoke(runtime);
        // After the caller's store is in (a replay's, a practice's); the command line's language
        // holds for this session only, the store keeps the player's own.
        Texts.Load(options.ContentDirectory, options.Language ?? DataManager.Language, runtime.Log);
        // Started straight into a run: the command line picks the mode the menus would.
        InGameManager.isMugenMode = options.Endless;
        InGameManager.isSoonBoss = options.SoonBoss && options.StartScene == InGameScene.NAME;
        if (options.PracticeBoss != null) InGameManager.isMugenMode = false;
        runtime.LoadSceneNow(options.StartScene);
        if (options.Stage is int stage) AppManager.Level = stage;

        // The title screen starts the music; a run started from the command line skips it.
        if (options.StartScene == InGameScene.NAME) AppManager.AudioManager?.PlayBgm(BgmIndex.InGame);
        return runtime;
    }

    /// Puts every static a part of the game keeps back to its start value: the debug menu, the
    /// run's mode switches, the logo's scale, the field's edges and the last ship's weapons. Each
    /// new game starts here, so nothing carries over from an earlier one (a test's included).
    public static void ResetStatics()
    {
        ConfigManager.isDebug = false;
        ConfigManager.openOnEntry = ConfigManager.Entry.Shop;
        InGameManager.isMugenMode = true;
        InGameManager.isSoonBoss = false;
        SplashManager.ResetLayout();
        WorldSize.Reset();
        Weapons.WeaponReport.Clear();
        ClearRewards.Clear();
        Replay.RunReport.Reset();
        Replay.PlayRequest.Clear();
        Replay.BossPractice.Reset();
        Controls.StopListening();
        Controls.LastTaken = null;
    }

    /// Saves the progress and writes out pending analytics; call once at the end of the program.
    /// The game is then detached: a second call, or the next Create, saves nothing again.
    public static void Shutdown()
    {
        if (GameContext.RuntimeOrNull != null) DataManager.Flush();
        GameContext.Detach();
    }
}
