/*
 * Gives tests a GameRuntime with its scene already loaded, ready to receive objects and be
 * advanced frame by frame.
 */
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Diagnostics;

namespace Hoshifuri.Engine.Tests.Support;

/// A runtime with one empty live scene and the log kept in memory.
public sealed class TestWorld
{
    public TestWorld(Action<Scene>? build = null, string contentDirectory = "no-content")
    {
        Runtime = new GameRuntime(contentDirectory);
        // Attached before the scene is loaded, so lines logged while it is built are captured too.
        Log.Attach(Runtime.Log);
        TestScope.Watch(Runtime.Log);
        Runtime.RegisterScene("Test", s => build?.Invoke(s));
        Scene = Runtime.LoadSceneNow("Test");
    }

    public GameRuntime Runtime { get; }
    public Scene Scene { get; private set; }
    public MemoryLog Log { get; } = new();

    public SceneObject Add(string name, params Component[] components)
    {
        var o = new SceneObject(name);
        // Components go on first, so the object is complete when it enters the scene.
        foreach (var c in components) o.Add(c);
        return Scene.Add(o);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step();
            // A frame may switch scenes, so the property is refreshed for later Add calls.
            Scene = Runtime.CurrentScene!;
        }
    }
}
