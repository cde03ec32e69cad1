namespace Hoshifuri.Engine.Core;

/// A node of the scene: a name, a tag, an active flag, a transform and the components it carries.
/// An object built outside a scene (by a template builder) stays dormant until it is attached to a
/// live scene; only then do its components receive their hooks.
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private string tag = "";
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private Scene? scene;
    private int layer;
    private bool pendingNotify;

    // The pool this object belongs to, if any, and its place there: told of every switch.
    internal IPoolSlots? pool;
    internal int poolSlot;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public Transform Transform { get; }
    public Scene? Scene => scene;
    public GameRuntime? Runtime => scene?.Runtime;
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public bool IsDestroyed { get; private set; }
    public bool IsMarkedForDestroy { get; internal set; }

    /// Physics layer (0..31); which layers meet is set on the physics world.
    public int Layer
    {
        get => layer;
        set => layer = Math.Clamp(value, 0, 31);
    }

    public string Tag
    {
        get => tag;
        set
        {
            value ??= "";
            if (value == tag) return;
            if (activeInHierarchy) scene?.Runtime.Tags.Remove(this);
            tag = value;
            if (activeInHierarchy) scene?.Runtime.Tags.Add(this);
        }
    }

    public bool CompareTag(string other) => string.Equals(tag, other, StringComparison.Ordinal);

    public IReadOnlyList<Component> Components => components;

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    /// Makes the object active or inactive. Takes effect at once: creation and enable hooks run
    /// before this returns, and so do disable hooks.
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        pool?.SetFree(poolSlot, !value);
        RefreshActive();
    }

    /// Adds a child (for builders); the child keeps its local values.
    public SceneObject AddChild(SceneObject child)
    {
        child.Transform.SetParent(Transform, worldPositionStays: false);
        return child;
    }

    public T AddComponent<T>() where T : Component, new() => Add(new T());

    /// Attaches a component configured by the caller. On a live, active object the component's
    /// creation and enable hooks run before this returns.
    public T Add<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.SceneObject != null && !component.IsRemoved)
            throw new InvalidOperationException($"component {component.GetType().Name} already belongs to '{component.SceneObject.Name}'");
        // A removed component may be attached again, as new: pools of components rely on it.
        if (component.IsRemoved) component.Revive();
        component.SceneObject = this;
        components.Add(component);
        component.OnAttached();
        if (activeInHierarchy) component.HandleObjectActivated();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsRemoved) return t;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var kids = Transform.ChildList;
        for (var i = 0; i < kids.Count; i++)
        {
            var found = kids[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }

        return null;
    }

    /// Appends the components of type T on this object and below, depth first, to results.
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsRemoved) results.Add(t);
        }

        var kids = Transform.ChildList;
        for (var i = 0; i < kids.Count; i++) kids[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }

        return null;
    }

    /// Finds a descendant by name, depth first.
    public SceneObject? FindChild(string name)
    {
        var kids = Transform.ChildList;
        for (var i = 0; i < kids.Count; i++)
        {
            var o = kids[i].SceneObject;
            if (o.Name == name) return o;
            var deeper = o.FindChild(name);
            if (deeper != null) return deeper;
        }

        return null;
    }

    /// Marks the object and everything below it for destruction at the end of the frame.
    public void Destroy()
    {
        if (IsDestroyed || IsMarkedForDestroy) return;
        if (scene == null) { DestroyNow(); return; }
        IsMarkedForDestroy = true;
        scene.Runtime.QueueDestroy(this);
    }

    public override string ToString() => Name;

    internal void RemoveComponentNow(Component component)
    {
        components.Remove(component);
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        if (activeInHierarchy) SetHierarchyActive(false);
        CallDestroyHooks();
        DetachFromParent();
        Transform.ClearParentLink();
        MarkDestroyed();
    }

    private void CallDestroyHooks()
    {
        for (var i = 0; i < components.Count; i++) components[i].HandleDestroyed();
        var kids = Transform.ChildList;
        for (var i = 0; i < kids.Count; i++) kids[i].SceneObject.CallDestroyHooks();
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        pool?.SetFree(poolSlot, false); // gone for good: never handed out again
        scene = null;
        var kids = Transform.ChildList;
        for (var i = 0; i < kids.Count; i++) kids[i].SceneObject.MarkDestroyed();
    }

    /// Removes this object from its parent's children or from its scene's roots.
    internal void DetachFromParent()
    {
        if (Transform.Parent != null) Transform.Parent.RemoveChild(Transform);
        else scene?.RemoveRoot(this);
    }

    /// Called after the transform changed parent: adopt the parent's scene and activity.
    internal void OnParentChanged()
    {
        var newScene = Transform.Parent?.SceneObject.scene;
        if (Transform.Parent == null && scene != null)
        {
            // Detached from a parent inside a scene: it becomes a root of that scene.
            scene.AddRootOnly(this);
            newScene = scene;
        }

        // Leaving a scene: switch off while the old scene's systems can still be told.
        if (newScene != scene && activeInHierarchy) SetHierarchyActive(false);
        SetScene(newScene);
        RefreshActive();
    }

    internal void SetScene(Scene? value)
    {
        scene = value;
        var kids = Transform.ChildList;
        for (var i = 0; i < kids.Count; i++) kids[i].SceneObject.SetScene(value);
    }

    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        var should = activeSelf && !IsDestroyed && (parent != null ? parent.SceneObject.activeInHierarchy : scene is { IsLive: true });
        if (should != activeInHierarchy) SetHierarchyActive(should);
    }

    // Two passes, so that every object of a subtree that is switched on is already active when
    // the first creation hook runs (a parent may look for its children there).
    private void SetHierarchyActive(bool value)
    {
        Mark(value);
        Notify(value);
    }

    private void Mark(bool value)
    {
        activeInHierarchy = value;
        pendingNotify = true;
        var runtime = scene?.Runtime;
        if (tag.Length != 0)
        {
            if (value) runtime?.Tags.Add(this);
            else runtime?.Tags.Remove(this);
        }

        var kids = Transform.ChildList;
        for (var i = 0; i < kids.Count; i++)
        {
            var child = kids[i].SceneObject;
            if (value ? child.activeSelf && !child.IsDestroyed && !child.activeInHierarchy : child.activeInHierarchy) child.Mark(value);
        }
    }

    private void Notify(bool value)
    {
        if (pendingNotify)
        {
            pendingNotify = false;
            for (var i = 0; i < components.Count && activeInHierarchy == value; i++)
            {
                if (value) components[i].HandleObjectActivated();
                else components[i].HandleObjectDeactivated();
            }
        }

        var kids = Transform.ChildList;
        for (var i = 0; i < kids.Count; i++) kids[i].SceneObject.Notify(value);
    }
}
