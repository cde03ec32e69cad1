using Hoshifuri.Engine;
using Hoshifuri.Engine.Diagnostics;

namespace Hoshifuri.Game.Tests.Support;

/// A started game on a fresh data dir (or none, deleted when the test ends), with the log and the
/// analytics events kept; an error logged fails the test unless it declared it (TestScope).
public sealed class GameFixture
{
    public GameFixture(string startScene = "Title", bool withDataDir = true, string analyticsStatus = "available", Action<GameRuntime>? beforeStart = null, Func<GameOptions, GameOptions>? configure = null)
    {
        DataDir = withDataDir ? TestScope.TempFolder() : null;
        // Saves and lets go of the data dir before it is deleted; a later start would save into it.
        // The statics go back too, so a test that fails half-way leaves no debug menu or mode on.
        TestScope.OnEnd(() =>
        {
            GameApp.Shutdown();
            GameApp.ResetStatics();
        });
        // Most tests count what a pool made while they play: pools grow as needed unless a test
        // (the growth at load, the pilot's digest) switches the growth at load back on.
        Options = new GameOptions { ContentDirectory = ContentDir, DataDirectory = DataDir, StartScene = startScene, GrowPoolsAtLoad = false };
        if (configure != null) Options = configure(Options);
        Runtime = GameApp.Create(Options, beforeStart, Analytics = new RecordingAnalytics(analyticsStatus), attachLog: r =>
        {
            Log.Attach(r.Log);
            TestScope.Watch(r.Log);
        });
    }

    public static string ContentDir { get; } = FindContent();

    public GameRuntime Runtime { get; }
    public GameOptions Options { get; }
    public string? DataDir { get; }
    public RecordingAnalytics Analytics { get; }
    public MemoryLog Log { get; } = new();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runtime.Step();
    }

    /// Steps until done() holds, at most limit frames; fails naming what it waited for.
    public int StepUntil(Func<bool> done, string what, int limit = 600) => Runtime.StepUntil(done, what, limit);

    private static string FindContent()
    {
        for (var dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
        {
            var candidate = Path.Combine(dir, "content");
            if (Directory.Exists(Path.Combine(candidate, "sprites"))) return candidate;
        }

        throw new DirectoryNotFoundException("content folder not found above " + AppContext.BaseDirectory);
    }
}
