using Hoshifuri.Engine;

namespace Hoshifuri.Game;

/// Builds a runtime with every scene and template of the game registered and the start scene
/// loaded. The window host and the headless runner both start here.
public static class GameApp
{
    public static IReadOnlyList<string> SceneNames { get; } = ["Splash", "Title", "InGame", "Config"];

    public static GameRuntime Create(GameOptions options, Action<GameRuntime>? beforeStart = null)
    {
        var runtime = new GameRuntime(options.ContentDirectory, options.Seed);
        foreach (var name in SceneNames) runtime.RegisterScene(name, _ => { });
        beforeStart?.Invoke(runtime);
        runtime.LoadSceneNow(options.StartScene);
        return runtime;
    }
}
