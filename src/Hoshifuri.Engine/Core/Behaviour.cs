using System.Collections;
using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Engine.Input;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Engine.Routines;
using Hoshifuri.Engine.Timing;

namespace Hoshifuri.Engine.Core;

/// A component with game logic. Override only the hooks you need; the runtime calls a hook only
/// for types that override it. Every hook call is guarded: an exception is logged with the
/// object's name and the frame, and the game goes on.
public abstract class Behaviour : Component
{
    // Sized up front: a pooled object's first routine then allocates nothing in play.
    internal readonly List<Routine> routines = new(4);
    internal int frameSlot = -1;
    internal int physicsSlot = -1;
    internal bool created;
    internal bool started;
    internal bool pendingStart;
    private HookMask hooks;

    internal HookMask Hooks => hooks;

    /// Once, when the object is first active in a live scene (even if this behaviour is disabled).
    protected virtual void OnCreate() { }

    /// Each time the behaviour becomes live (enabled on an active object).
    protected virtual void OnEnable() { }

    /// Once, before the first every-frame hook.
    protected virtual void OnFirstFrame() { }

    /// Every frame, after the physics step.
    protected virtual void OnFrame() { }

    /// Every physics step, before bodies integrate.
    protected virtual void OnPhysicsStep() { }

    /// When a trigger collider on this object begins to touch another one.
    protected virtual void OnTriggerContact(BoxCollider other) { }

    /// Each time the behaviour stops being live.
    protected virtual void OnDisable() { }

    /// When the behaviour or its object is destroyed (only if it was ever created).
    protected virtual void OnDestroy() { }

    /// How many routines this behaviour may run at once; a pool grown ahead of need makes that
    /// many routine slots for each of its clones, so their routines allocate nothing in play.
    protected internal virtual int RoutinesAtOnce => 0;

    protected Clock Clock => Runtime.Clock;
    protected PointerInput Input => Runtime.Input;
    protected Log Log => Runtime.Log;
    protected Scene Scene => SceneObject.Scene ?? throw new InvalidOperationException($"'{Name}' is not in a scene");

    /// Starts a frame routine; its first step runs at once. Starting an iterator that was stopped
    /// earlier resumes it where it stood.
    public void StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(IEnumerator? routine)
    {
        if (routine == null) return;
        for (var i = routines.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(routines[i].Root, routine)) routines[i].Kill();
        }
    }

    public void StopAllRoutines()
    {
        for (var i = routines.Count - 1; i >= 0; i--) routines[i].Kill();
    }

    public bool IsRoutineRunning(IEnumerator routine)
    {
        for (var i = 0; i < routines.Count; i++)
        {
            if (ReferenceEquals(routines[i].Root, routine)) return true;
        }

        return false;
    }

    public int RunningRoutineCount => routines.Count;

    internal override void OnAttached() => hooks = HookMasks.For(this);

    // A delegate made from a virtual hook binds to the override that runs, so the compiler checks
    // each hook named here and a renamed one cannot drop off the lists unnoticed.
    internal HookMask OverriddenHooks()
    {
        var mask = HookMask.None;
        if (IsOverridden(OnFirstFrame)) mask |= HookMask.FirstFrame;
        if (IsOverridden(OnFrame)) mask |= HookMask.Frame;
        if (IsOverridden(OnPhysicsStep)) mask |= HookMask.PhysicsStep;
        if (IsOverridden(OnTriggerContact)) mask |= HookMask.TriggerContact;
        return mask;
    }

    private static bool IsOverridden(Delegate hook) => hook.Method.DeclaringType != typeof(Behaviour);

    // Attached again after a removal: creation and first-frame hooks run once more.
    internal override void Revive()
    {
        base.Revive();
        created = false;
        started = false;
        pendingStart = false;
    }

    internal override void HandleObjectActivated()
    {
        if (!created)
        {
            created = true;
            Guard(HookName.Create);
            if (!SceneObject.ActiveInHierarchy) return;
        }

        RefreshLive();
    }

    internal override void HandleObjectDeactivated()
    {
        // Switching an object off ends the routines on it and below it.
        StopAllRoutines();
        RefreshLive();
    }

    internal override void GoLive()
    {
        var runtime = Runtime;
        runtime.Hooks.Register(this);
        Guard(HookName.Enable);
    }

    internal override void GoDormant()
    {
        Runtime.Hooks.Unregister(this);
        Guard(HookName.Disable);
    }

    internal override void HandleDestroyed()
    {
        StopAllRoutines();
        if (created) Guard(HookName.Destroy);
    }

    internal void CallFirstFrame() => Guard(HookName.FirstFrame);

    internal void CallFrame() => Guard(HookName.Frame);

    internal void CallPhysicsStep() => Guard(HookName.PhysicsStep);

    internal void CallTriggerContact(BoxCollider other)
    {
        try { OnTriggerContact(other); }
        catch (Exception ex) { Report(HookName.TriggerContact, ex); }
    }

    private void Guard(HookName hook)
    {
        try
        {
            switch (hook)
            {
                case HookName.Create: OnCreate(); break;
                case HookName.Enable: OnEnable(); break;
                case HookName.FirstFrame: OnFirstFrame(); break;
                case HookName.Frame: OnFrame(); break;
                case HookName.PhysicsStep: OnPhysicsStep(); break;
                case HookName.Disable: OnDisable(); break;
                case HookName.Destroy: OnDestroy(); break;
            }
        }
        catch (Exception ex)
        {
            Report(hook, ex);
        }
    }

    private void Report(HookName hook, Exception ex)
    {
        var runtime = SceneObject.Runtime;
        var line = $"{GetType().Name} on '{Name}' threw in {hook}: {ex}";
        if (runtime != null) runtime.Log.Error(line);
        else Console.Error.WriteLine(line);
    }

    private enum HookName { Create, Enable, FirstFrame, Frame, PhysicsStep, TriggerContact, Disable, Destroy }
}
