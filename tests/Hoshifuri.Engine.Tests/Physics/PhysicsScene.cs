using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;

namespace Hoshifuri.Engine.Tests.Physics;

/// A runtime with one live, empty scene, for building physics cases object by object.
internal sealed class PhysicsScene
{
    public const int SHOTS = 2;
    public const int ENEMIES = 3;

    public PhysicsScene()
    {
        Runtime = new GameRuntime(contentDirectory: "x");
        TestScope.Watch(Runtime.Log);
        Runtime.RegisterScene("T", _ => { });
        Scene = Runtime.LoadSceneNow("T");
        Runtime.Physics.SetLayerCollision(SHOTS, ENEMIES, true);
    }

    public GameRuntime Runtime { get; }
    public Scene Scene { get; }

    /// Every contact told, as "self>other", in the order told.
    public List<string> Told { get; } = [];

    /// A root object with a trigger box and a contact recorder.
    public SceneObject Box(string name, int layer, float x, float y, float width = 1f, float height = 1f)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(x, y, 0);
        o.Add(new BoxCollider { Size = new Vector2(width, height) });
        o.Add(new ContactRecorder(Told));
        return Scene.Add(o);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runtime.Step();
    }

    public static void MoveTo(SceneObject o, float x, float y) => o.Transform.Position = new Vector3(x, y, 0);
}

/// Writes "self>other" for each contact it is told.
internal sealed class ContactRecorder(List<string> told) : Behaviour
{
    protected override void OnTriggerContact(BoxCollider other) => told.Add($"{Name}>{other.Name}");
}
