using System.Collections;
using Hoshifuri.Engine.Core;

namespace Hoshifuri.Engine.Routines;

/// One running frame routine: an iterator (and the iterators it yielded, run nested) owned by a
/// behaviour. Instances are pooled by the scheduler.
internal sealed class Routine
{
    internal const int MAX_DEPTH = 8;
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

    /// "Type.Method" for an iterator method, else the type's name.
    internal static string NameOf(IEnumerator routine)
    {
        var type = routine.GetType();
        var name = type.Name;
        if (name.StartsWith('<') && name.IndexOf('>') is var end and > 1 && type.DeclaringType is { } owner)
            return owner.Name + "." + name[1..end];
        return name;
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
            if (yielded is IEnumerator nested)
            {
                if (depth == MAX_DEPTH)
                {
                    // Running it as a plain frame wait would skip its body without a word.
                    Kill();
                    onError(this, new InvalidOperationException($"{NameOf(stack[0]!)} nests routines deeper than {MAX_DEPTH} levels: {NameOf(nested)} was not run"));
                    return;
                }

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
