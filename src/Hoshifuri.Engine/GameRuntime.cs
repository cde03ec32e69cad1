using Hoshifuri.Engine.Audio;
using Hoshifuri.Engine.Content;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Engine.Input;
using Hoshifuri.Engine.Mathematics;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Engine.Routines;
using Hoshifuri.Engine.Timing;
using Hoshifuri.Engine.UI;

namespace Hoshifuri.Engine;

/// The headless game loop. The window host and the tests drive the same Step, once per frame:
/// 1. input is sampled (and routed to the UI);
/// 2. one physics step: physics hooks, bodies integrate, trigger contacts that began are told;
/// 3. first-frame hooks, then every-frame hooks;
/// 4. frame routines resume; particles and sound positions advance;
/// 5. objects marked for destruction go, and a requested scene load happens.
/// The host then builds the draw list from the live sprites, particles and canvases and draws it.
public sealed class GameRuntime
{
    private readonly Dictionary<string, Action<Scene>> sceneBuilders = new(StringComparer.Ordinal);
    private readonly List<SceneObject> destroyObjects = [];
    private readonly List<Component> destroyComponents = [];
    private string? pendingScene;
    private bool pauseFed;

    public GameRuntime(string contentDirectory = "content", ulong seed = 0x5EED_2026UL)
    {
        Log = new Log(() => Clock.FrameCount);
        Random = new RandomSource(seed);
        EffectsRandom = new RandomSource(seed ^ 0xEFFEC7UL);
        Text = new TextResources(Path.Combine(contentDirectory, "data"));
        ContentDirectory = contentDirectory;
        Persistent = new Scene(this, "Persistent");
        Persistent.GoLive();
        DrawList = new DrawList(this);
        Ui = new UiSystem(this);
        Focus = new UiFocus(this);
        Routines = new RoutineScheduler(this);
    }

    public string ContentDirectory { get; }
    public Clock Clock { get; } = new();
    public PointerInput Input { get; } = new();
    public Screen Screen { get; } = new();
    public Log Log { get; }

    /// The shared random source of the game rules.
    public RandomSource Random { get; }

    /// A separate source for particles, so visual effects never shift the game's random draws.
    public RandomSource EffectsRandom { get; }
    public TextResources Text { get; }
    public TemplateRegistry Templates { get; } = new();
    public PhysicsWorld Physics { get; } = new();
    public AudioSystem Audio { get; } = new();
    public UiSystem Ui { get; }

    /// What is drawn, in order; the host builds it before drawing, UI input before hit-testing.
    public DrawList DrawList { get; }

    /// Menu navigation from keys and pads, and the focus it moves.
    public NavigationInput Navigation { get; } = new();
    public UiFocus Focus { get; }

    public LiveSet<Camera> Cameras { get; } = new();
    public LiveSet<SpriteRenderer> Sprites { get; } = new();
    public LiveSet<ParticleEffect> Particles { get; } = new();
    public LiveSet<Canvas> Canvases { get; } = new();

    internal HookLists Hooks { get; } = new();
    internal RoutineScheduler Routines { get; }
    internal TagIndex Tags { get; } = new();

    /// Holds the objects kept across scene loads.
    public Scene Persistent { get; }
    public Scene? CurrentScene { get; private set; }
    public event Action<Scene>? SceneLoaded;

    /// Called when the game asks the device to vibrate.
    public Action? Vibrator { get; set; }
    public int VibrationCount { get; private set; }

    public int RunningRoutineCount => Routines.Count;

    /// Routine objects made in this runtime's life, running or pooled.
    public int RoutinesCreated => Routines.Created;

    /// True for the frame after the host asked the game to pause (Esc, focus lost).
    public bool PauseRequested { get; private set; }

    /// Set when the game wants the program to end (the host stops after this frame).
    public bool QuitRequested { get; private set; }

    public void RequestPause() => pauseFed = true;

    public void RequestQuit() => QuitRequested = true;

    /// The camera that went live first.
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (var i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (best == null || c.LiveSequence < best.LiveSequence) best = c;
            }

            return best;
        }
    }

    public void RegisterScene(string name, Action<Scene> build) => sceneBuilders[name] = build;

    /// Replaces the current scene at the end of this frame.
    public void LoadScene(string name)
    {
        if (!sceneBuilders.ContainsKey(name)) throw new KeyNotFoundException($"no scene named '{name}' is registered");
        pendingScene = name;
    }

    /// Replaces the current scene now (start-up and tests).
    public Scene LoadSceneNow(string name)
    {
        if (!sceneBuilders.TryGetValue(name, out var build)) throw new KeyNotFoundException($"no scene named '{name}' is registered");
        pendingScene = null;
        CurrentScene?.Unload();
        var scene = new Scene(this, name);
        CurrentScene = scene;
        build(scene);
        scene.GoLive();
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// Moves a root object out of the current scene so that it survives scene loads.
    public void KeepAcrossLoads(SceneObject root)
    {
        if (root.Parent != null) throw new InvalidOperationException($"only a root object can be kept across loads ('{root.Name}' has a parent)");
        if (root.Scene == Persistent || root.Scene == null) return;
        root.Scene.RemoveRoot(root);
        Persistent.AddRootOnly(root);
        root.SetScene(Persistent);
    }

    public SceneObject Instantiate(Template template, Transform? parent = null) =>
        (CurrentScene ?? Persistent).Instantiate(template, parent);

    public SceneObject Instantiate(string templateName, Transform? parent = null) => Instantiate(Templates.Get(templateName), parent);

    /// The first live component of type T in the kept objects and the current scene.
    public T? FindObjectOfType<T>() where T : Component
    {
        var found = Find<T>(Persistent, null);
        return found ?? (CurrentScene == null ? null : Find<T>(CurrentScene, null));
    }

    /// Appends every live component of type T, kept objects first, depth first.
    public void FindObjectsOfType<T>(List<T> results) where T : Component
    {
        Find(Persistent, results);
        if (CurrentScene != null) Find(CurrentScene, results);
    }

    /// Active objects with the tag, in the order they became active. Do not switch objects of
    /// that tag on or off while walking the list.
    public IReadOnlyList<SceneObject> FindAllWithTag(string tag) => Tags.Get(tag);

    public SceneObject? FindWithTag(string tag)
    {
        var list = Tags.Get(tag);
        return list.Count > 0 ? list[0] : null;
    }

    public void Vibrate()
    {
        VibrationCount++;
        Vibrator?.Invoke();
    }

    /// Runs one frame.
    public void Step()
    {
        var dt = Clock.DeltaTime;
        Clock.Advance();
        Input.Sample();
        Navigation.Sample();
        PauseRequested = pauseFed;
        pauseFed = false;
        Ui.Process();
        // Going back in a menu is the same key as pause: a menu that took it keeps it.
        if (Focus.Process()) PauseRequested = false;

        Hooks.RunPhysicsStep();
        var contacts = Physics.Step(dt);
        for (var i = 0; i < contacts.Count; i++) Tell(contacts[i]);

        Hooks.RunFrame();

        Routines.ResumeAll(Clock.FrameCount, dt);
        for (var i = 0; i < Particles.Count; i++) Particles[i].Simulate(dt, EffectsRandom);
        Audio.Advance(dt);

        EndOfFrame();
    }

    internal void QueueDestroy(SceneObject o) => destroyObjects.Add(o);

    internal void QueueDestroy(Component c) => destroyComponents.Add(c);

    private void EndOfFrame()
    {
        for (var i = 0; i < destroyComponents.Count; i++) destroyComponents[i].RemoveNow();
        destroyComponents.Clear();
        for (var i = 0; i < destroyObjects.Count; i++) destroyObjects[i].DestroyNow();
        destroyObjects.Clear();
        if (pendingScene != null) LoadSceneNow(pendingScene);
    }

    // Both sides are told, lower layer first, each only while both colliders are still in the
    // life in which they met: a shot used up by one enemy does not hit the next in the same step.
    private static void Tell(PhysicsWorld.Contact contact)
    {
        if (TellObject(contact, contact.A, contact.B)) TellObject(contact, contact.B, contact.A);
    }

    private static bool TellObject(PhysicsWorld.Contact contact, BoxCollider self, BoxCollider other)
    {
        var components = self.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!contact.StillValid) return false;
            if (components[i] is Behaviour b && (b.Hooks & HookMask.TriggerContact) != 0 && b.IsLive) b.CallTriggerContact(other);
        }

        return contact.StillValid;
    }

    private static T? Find<T>(Scene scene, List<T>? all) where T : Component
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var found = Find(roots[i], all);
            if (found != null && all == null) return found;
        }

        return null;
    }

    private static T? Find<T>(SceneObject o, List<T>? all) where T : Component
    {
        if (!o.ActiveInHierarchy) return null;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && t.IsActiveAndEnabled)
            {
                if (all == null) return t;
                all.Add(t);
            }
        }

        var t2 = o.Transform;
        for (var i = 0; i < t2.ChildCount; i++)
        {
            var found = Find(t2.GetChild(i).SceneObject, all);
            if (found != null && all == null) return found;
        }

        return null;
    }
}
