namespace Hoshifuri.Engine.Core;

/// An object template: a builder that makes a fresh object tree each time it is cloned. The tree
/// is built dormant; hooks run once it is placed in a live scene.
public sealed class Template(string name, Func<SceneObject> build)
{
    public string Name { get; } = name;

    /// Trees built from any template in the process so far: a pool that grows shows here.
    public static long BuiltCount { get; private set; }

    public SceneObject Build()
    {
        BuiltCount++;
        var root = build();
        if (root.Scene != null) throw new InvalidOperationException($"template '{Name}' returned an object that is already in a scene");
        return root;
    }

    public override string ToString() => Name;
}
