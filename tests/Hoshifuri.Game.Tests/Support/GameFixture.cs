using Hoshifuri.Engine;
using Hoshifuri.Engine.Diagnostics;

namespace Hoshifuri.Game.Tests.Support;

/// A started game on a fresh data dir (or none), with the log and the analytics events kept.
public sealed class GameFixture
{
    public GameFixture(string startScene = "Title", bool withDataDir = true, string analyticsStatus = "available", Action<GameRuntime>? beforeStart = null, Func<GameOptions, GameOptions>? configure = null)
    {
        DataDir = withDataDir ? Directory.CreateTempSubdirectory("hoshifuri-test").FullName : null;
        Options = new GameOptions { ContentDirectory = ContentDir, DataDirectory = DataDir, StartScene = startScene };
        if (configure != null) Options = configure(Options);
        Runtime = GameApp.Create(Options, r => { Log.Attach(r.Log); beforeStart?.Invoke(r); }, Analytics = new RecordingAnalytics(analyticsStatus));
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
