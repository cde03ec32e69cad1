using System.Collections;
using Hoshifuri.Engine.Core;

namespace Hoshifuri.Engine.Routines;

/// Resumes frame routines once per frame, in the order they were started.
internal sealed class RoutineScheduler(GameRuntime runtime)
{
    // Waits gather float frame times; the tolerance keeps rounding from adding a frame.
    private const double TOLERANCE = 1e-5;

    // Sized for a busy scene up front, so the first time many routines run at once (beams,
    // volleys and blinks together) allocates nothing in play.
    private const int PREPARED = 64;

    private readonly List<Routine> running = new(PREPARED);
    private readonly Stack<Routine> pool = Prepared();
    private readonly Action<Routine, Exception> onError = (r, ex) =>
        runtime.Log.Error($"routine of {r.Owner.GetType().Name} on '{r.Owner.Name}' threw: {ex}");

    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < running.Count; i++) n += running[i].Alive ? 1 : 0;
            return n;
        }
    }

    private static Stack<Routine> Prepared()
    {
        var pool = new Stack<Routine>(PREPARED);
        for (var i = 0; i < PREPARED; i++) pool.Push(new Routine());
        return pool;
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
        var r = pool.Count > 0 ? pool.Pop() : new Routine();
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
