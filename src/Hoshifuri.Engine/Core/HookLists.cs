/*
 * Dispatches the first-frame, frame and physics-step calls to behaviours. Register files a
 * behaviour by its Hooks mask into two slot lists and a start queue; RunFrame drains that queue
 * before walking the frame list, while RunPhysicsStep walks the physics list alone. A behaviour's
 * position is stored on the behaviour itself, so Unregister finds it without a search, and a
 * negative slot means it is not listed.
 */
namespace Hoshifuri.Engine.Core;

/// The behaviours that receive frame and physics hooks, in the order they went live. Removal
/// leaves a hole that is closed after the pass, so hooks may switch objects on and off freely;
/// behaviours that go live during a pass are first called in the next one.
internal sealed class HookLists
{
    private readonly SlotList frame = new(isPhysics: false);
    private readonly SlotList physics = new(isPhysics: true);
    private readonly List<Behaviour> startQueue = [];

    /// <summary>
    /// Includes holes until the next Compact.
    /// </summary>
    public int FrameCount => frame.Count;
    public int PhysicsCount => physics.Count;

    /// Room for this many more behaviours with each kind of hook (reservations add up).
    public void Reserve(int frameHooks, int physicsHooks, int firstFrames)
    {
        frame.Reserve(frameHooks);
        physics.Reserve(physicsHooks);
        startQueue.Capacity += firstFrames;
    }

    public void Register(Behaviour b)
    {
        var hooks = b.Hooks;
        if ((hooks & HookMask.Frame) != 0) frame.Add(b);
        if ((hooks & HookMask.PhysicsStep) != 0) physics.Add(b);
        // pendingStart stops a second entry when a behaviour is switched off and on before the
        // next frame. Unregister leaves the entry queued, so RunFrame checks it again.
        if ((hooks & HookMask.FirstFrame) != 0 && !b.started && !b.pendingStart)
        {
            b.pendingStart = true;
            startQueue.Add(b);
        }
    }

    public void Unregister(Behaviour b)
    {
        frame.Remove(b);
        physics.Remove(b);
    }

    public void RunPhysicsStep()
    {
        var n = physics.Count;
        for (var i = 0; i < n; i++)
        {
            var b = physics.At(i);
            if (b != null && b.IsLive) b.CallPhysicsStep();
        }

        physics.Compact();
    }

    public void RunFrame()
    {
        var n = startQueue.Count;
        for (var i = 0; i < n; i++)
        {
            var b = startQueue[i];
            // Cleared before the checks, so a behaviour skipped as not live can be queued again by
            // Register.
            b.pendingStart = false;
            if (!b.IsLive || b.started) continue; // asked again when it goes live next
            b.started = true;
            b.CallFirstFrame();
        }

        // Entries queued by the first-frame hooks sit past n and stay for the next frame.
        startQueue.RemoveRange(0, n);

        n = frame.Count;
        for (var i = 0; i < n; i++)
        {
            var b = frame.At(i);
            if (b == null || !b.IsLive) continue;
            // A behaviour that went live during the start loop is already in this list, but its
            // first-frame call is still queued.
            if ((b.Hooks & HookMask.FirstFrame) != 0 && !b.started) continue;
            b.CallFrame();
        }

        frame.Compact();
    }

    private sealed class SlotList(bool isPhysics)
    {
        private Behaviour?[] items = new Behaviour?[64];
        private bool holes;

        public int Count { get; private set; }

        public Behaviour? At(int i) => items[i];

        public void Reserve(int more)
        {
            if (more > 0) Array.Resize(ref items, items.Length + more);
        }

        public void Add(Behaviour b)
        {
            if (Slot(b) >= 0) return;
            if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
            SetSlot(b, Count);
            items[Count++] = b;
        }

        public void Remove(Behaviour b)
        {
            var s = Slot(b);
            if (s < 0) return;
            items[s] = null;
            SetSlot(b, -1);
            holes = true;
        }

        /// <summary>
        /// Closes the holes while keeping order: with A, null, C, A keeps slot 0, C moves to slot
        /// 1, index 2 is cleared and Count becomes 2. Running it mid-pass would shift entries under
        /// the walker's index.
        /// </summary>
        public void Compact()
        {
            if (!holes) return;
            var w = 0;
            for (var i = 0; i < Count; i++)
            {
                var b = items[i];
                if (b == null) continue;
                SetSlot(b, w);
                items[w++] = b;
            }

            Array.Clear(items, w, Count - w);
            Count = w;
            holes = false;
        }

        private int Slot(Behaviour b) => isPhysics ? b.physicsSlot : b.frameSlot;

        private void SetSlot(Behaviour b, int s)
        {
            if (isPhysics) b.physicsSlot = s;
            else b.frameSlot = s;
        }
    }
}
