namespace Hoshifuri.Engine.Core;

/// Anything attached to a scene object. A component is live while it is enabled and its object
/// is active in a live scene; engine systems (physics, drawing, sound) only see live components.
public abstract class Component
{
    private bool enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    internal bool IsLive { get; private set; }
    internal bool IsRemoved { get; private set; }

    /// When this component last went live; draw order ties are broken by it.
    internal long liveSequence;
    public long LiveSequence => liveSequence;

    /// The runtime of the scene this component lives in.
    public GameRuntime Runtime => SceneObject.Runtime ?? throw new InvalidOperationException($"'{SceneObject.Name}' is not in a scene");

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            RefreshLive();
        }
    }

    /// Enabled on an active object; already true inside the creation hook, before the enable hook.
    public bool IsActiveAndEnabled => enabled && !IsRemoved && SceneObject != null && SceneObject.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// Removes this component at the end of the frame.
    public void Destroy()
    {
        if (IsRemoved) return;
        var runtime = SceneObject?.Runtime;
        if (runtime == null) { RemoveNow(); return; }
        runtime.QueueDestroy(this);
    }

    internal void RemoveNow()
    {
        if (IsRemoved) return;
        enabled = false;
        RefreshLive();
        HandleDestroyed();
        IsRemoved = true;
        SceneObject.RemoveComponentNow(this);
    }

    /// True once the component has been removed, until it is attached again.
    public bool IsDetached => IsRemoved || SceneObject == null;

    // Back to the state of a component never attached, keeping the fields the game set on it.
    internal virtual void Revive()
    {
        IsRemoved = false;
        enabled = true;
    }

    /// Called once per attachment, when the component is attached to its object.
    internal virtual void OnAttached() { }

    internal virtual void HandleObjectActivated() => RefreshLive();

    internal virtual void HandleObjectDeactivated() => RefreshLive();

    internal virtual void HandleDestroyed() { }

    /// Entering and leaving the live state; systems register and unregister here.
    internal virtual void GoLive() { }

    internal virtual void GoDormant() { }

    internal void RefreshLive()
    {
        var live = enabled && !IsRemoved && SceneObject != null && SceneObject.ActiveInHierarchy;
        if (live == IsLive) return;
        IsLive = live;
        if (live) GoLive();
        else GoDormant();
    }
}
