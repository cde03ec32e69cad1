using System.Collections;
using Hoshifuri.Engine.Core;

namespace Hoshifuri.Engine.Routines;

/// One running frame routine: an iterator (and the iterators it yielded, run nested) owned by a
/// behaviour. Instances are pooled by the scheduler.
internal sealed class Routine
{
    private const int MAX_DEPTH = 8;
    private readonly IEnumerator?[] stack = new IEnumerator?[MAX_DEPTH];
    private int depth;

    public Behaviour Owner { get; private set; } = null!;
    public IEnumerator Root => stack[0]!;
    public bool Alive { get; private set; }

    /// Frame in which the routine last suspended; it is not resumed again in that frame.
    public long SuspendFrame { get; private set; }
    public double WaitSeconds { get; private set; }
    public double Gathered { get; set; }

    public void Begin(Behaviour owner, IEnumerator root)
    {
        Owner = owner;
        stack[0] = root;
        depth = 1;
        Alive = true;
        WaitSeconds = 0;
        Gathered = 0;
    }

    public void Kill()
    {
        if (!Alive) return;
        Alive = false;
        Owner.routines.Remove(this);
    }

    internal void Clear()
    {
        Array.Clear(stack);
        depth = 0;
        Owner = null!;
    }

    /// Runs the routine up to its next yield. Exceptions end the routine and are reported.
    public void Step(long frame, Action<Routine, Exception> onError)
    {
        while (Alive)
        {
            var top = stack[depth - 1]!;
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                Kill();
                onError(this, ex);
                return;
            }

            if (!moved)
            {
                stack[--depth] = null;
                if (depth == 0) { Kill(); return; }
                continue; // the nested routine ended; its parent goes on at once
            }

            var yielded = top.Current;
            if (yielded is IEnumerator nested && depth < MAX_DEPTH)
            {
                stack[depth++] = nested;
                continue;
            }

            SuspendFrame = frame;
            Gathered = 0;
            WaitSeconds = yielded is WaitForSeconds w ? w.Seconds : 0;
            return;
        }
    }
}
