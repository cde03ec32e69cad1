namespace Hoshifuri.Engine.Core;

/// The objects of one loaded scene. While a scene is being built nothing runs; when it goes live
/// its roots are activated in the order they were added.
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(GameRuntime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
    }

    public string Name { get; }
    public GameRuntime Runtime { get; }
    public bool IsLive { get; private set; }
    public IReadOnlyList<SceneObject> Roots => roots;

    /// Adds a root object (and its subtree) to the scene.
    public SceneObject Add(SceneObject root)
    {
        if (root.Scene != null || root.Parent != null) throw new InvalidOperationException($"'{root.Name}' already belongs to a scene or a parent");
        roots.Add(root);
        root.SetScene(this);
        root.RefreshActive();
        return root;
    }

    public SceneObject CreateObject(string name) => Add(new SceneObject(name));

    /// Builds a fresh copy of a template at the top of the scene or under a parent.
    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        var root = template.Build();
        if (parent == null) return Add(root);
        root.Transform.SetParent(parent, worldPositionStays: false);
        return root;
    }

    internal void AddRootOnly(SceneObject root) => roots.Add(root);

    internal void RemoveRoot(SceneObject root) => roots.Remove(root);

    internal void GoLive()
    {
        IsLive = true;
        // Creation hooks may move roots away (kept objects) or add new ones: walk a copy.
        foreach (var root in roots.ToArray())
        {
            if (root.Scene == this) root.RefreshActive();
        }
    }

    /// Ends every object of the scene: disable hooks first, then destroy hooks.
    internal void Unload()
    {
        IsLive = false;
        foreach (var root in roots.ToArray()) root.RefreshActive();
        while (roots.Count > 0) roots[^1].DestroyNow();
    }
}
