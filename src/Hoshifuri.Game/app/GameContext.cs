using Hoshifuri.Engine;
using Hoshifuri.Engine.Analytics;
using Hoshifuri.Game.Audio;

namespace Hoshifuri.Game.App;

/// The runtime and services the game's static parts reach (singletons, bounds, the store, the
/// analytics front, the sound bank). Set once per runtime by GameApp; tests that build their own
/// runtime set it through GameApp as well, and run one at a time. Static state of the game's own
/// making belongs here, so that a new runtime replaces all of it at once; the few statics kept
/// elsewhere go back to their start values in GameApp.ResetStatics.
public static class GameContext
{
    private static GameRuntime? runtime;
    private static IDisposable? ownedAnalytics;

    public static GameRuntime Runtime => runtime ?? throw new InvalidOperationException("the game has not been started (GameApp.Create)");

    public static GameRuntime? RuntimeOrNull => runtime;

    public static IAnalyticsClient Analytics { get; private set; } = NullAnalytics.Instance;

    public static GameOptions Options { get; private set; } = new();

    /// The clips of the running game, made on demand (the sound output starts it).
    public static SoundBank? SoundBank { get; private set; }

    /// ownedAnalytics: the client the game made for itself, closed when it is detached.
    internal static void Attach(GameRuntime value, IAnalyticsClient analytics, GameOptions options, SoundBank sounds, IDisposable? ownedAnalytics = null)
    {
        runtime = value;
        Analytics = analytics;
        Options = options;
        SoundBank = sounds;
        GameContext.ownedAnalytics = ownedAnalytics;
    }

    /// Lets go of the game: its own analytics client writes out what is pending and closes.
    internal static void Detach()
    {
        ownedAnalytics?.Dispose();
        ownedAnalytics = null;
        runtime = null;
        Analytics = NullAnalytics.Instance;
        Options = new GameOptions();
        SoundBank = null;
    }

    private sealed class NullAnalytics : IAnalyticsClient
    {
        public static readonly NullAnalytics Instance = new();

        public void Log(string action) { }

        public void Log(string action, string label, int value) { }

        public void Log(string action, string label, long value) { }

        public void Log(string action, string label, string value) { }

        public Task<string> CheckDependenciesAsync() => Task.FromResult("available");
    }
}
