using System.Collections;
using Hoshifuri.Engine.Core;

namespace Hoshifuri.Engine.Routines;

/// Resumes frame routines once per frame, in the order they were started.
internal sealed class RoutineScheduler(GameRuntime runtime)
{
    // Waits gather float frame times; the tolerance keeps rounding from adding a frame.
    private const double TOLERANCE = 1e-5;

    private readonly List<Routine> running = [];
    private readonly Stack<Routine> pool = new();
    private readonly Action<Routine, Exception> onError = (r, ex) =>
        runtime.Log.Error($"routine of {r.Owner.GetType().Name} on '{r.Owner.Name}' threw: {ex}");

    /// Routine objects made so far: the pool grows only to the most routines alive at once.
    public int Created { get; private set; }

    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < running.Count; i++) n += running[i].Alive ? 1 : 0;
            return n;
        }
    }

    /// Makes this many routine slots ahead of need (reservations add up).
    public void Reserve(int more)
    {
        running.Capacity += more;
        for (var i = 0; i < more; i++) pool.Push(new Routine());
        Created += more;
    }

    public void Start(Behaviour owner, IEnumerator iterator)
    {
        ArgumentNullException.ThrowIfNull(iterator);
        if (!owner.SceneObject.ActiveInHierarchy)
        {
            runtime.Log.Warning($"routine not started: '{owner.Name}' is inactive");
            return;
        }

        if (owner.IsRoutineRunning(iterator)) return;
        if (pool.Count == 0)
        {
            pool.Push(new Routine());
            Created++;
        }

        var r = pool.Pop();
        r.Begin(owner, iterator);
        owner.routines.Add(r);
        running.Add(r);
        r.Step(runtime.Clock.FrameCount, onError);
    }

    public void ResumeAll(long frame, float dt)
    {
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var r = running[i];
            if (!r.Alive || r.SuspendFrame == frame) continue;
            if (r.WaitSeconds > 0)
            {
                r.Gathered += dt;
                if (r.Gathered + TOLERANCE < r.WaitSeconds) continue;
            }

            r.Step(frame, onError);
        }

        Compact();
    }

    private void Compact()
    {
        var w = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.Alive) running[w++] = r;
            else { r.Clear(); pool.Push(r); }
        }

        running.RemoveRange(w, running.Count - w);
    }
}
