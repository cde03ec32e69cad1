using Hoshifuri.Engine;
using Hoshifuri.Engine.Analytics;

namespace Hoshifuri.Game.App;

/// The runtime and services the game's static parts reach (singletons, bounds, the store, the
/// analytics front). Set once per runtime by GameApp; tests that build their own runtime set it
/// through GameApp as well, and run one at a time.
public static class GameContext
{
    private static GameRuntime? runtime;

    public static GameRuntime Runtime => runtime ?? throw new InvalidOperationException("the game has not been started (GameApp.Create)");

    public static GameRuntime? RuntimeOrNull => runtime;

    public static IAnalyticsClient Analytics { get; private set; } = NullAnalytics.Instance;

    public static GameOptions Options { get; private set; } = new();

    internal static void Attach(GameRuntime value, IAnalyticsClient analytics, GameOptions options)
    {
        runtime = value;
        Analytics = analytics;
        Options = options;
    }

    internal static void Detach()
    {
        runtime = null;
        Analytics = NullAnalytics.Instance;
        Options = new GameOptions();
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
