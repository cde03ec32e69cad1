using System.Numerics;

namespace Hoshifuri.Desktop.Input;

/// Presses and releases of the mouse button and the first finger, in the order the window's
/// events brought them. The devices are polled once a frame, so a click or a tap that goes down
/// and up between two polls would never be seen; from here each press and each release reaches
/// the game in a frame of its own, in order, and the polled state takes over once they are used.
public sealed class PointerEdges
{
    /// Edges held at most; a flood beyond that keeps the earliest, and the poll still ends right.
    public const int CAPACITY = 64;

    private readonly Edge[] ring = new Edge[CAPACITY];
    private readonly object gate = new();
    private int head;
    private int count;
    private bool mouseFed;
    private bool touchFed;

    /// Edges waiting for their frame.
    public int Pending
    {
        get
        {
            lock (gate) return count;
        }
    }

    /// A press (down) or release of the mouse button, at window pixels.
    public void Mouse(bool down, Vector2 at) => Push(new Edge(down, at, Touch: false));

    /// A press or release of the first finger, at window pixels.
    public void Finger(bool down, Vector2 at) => Push(new Edge(down, at, Touch: true));

    /// The frame's input: the next edge that changes what the game was last given (the other
    /// device held as it was last given, so the edges play out in their own order), else the
    /// polled state. Nothing queued while the window is inactive counts (its pointer is ignored).
    public RawInput Apply(in RawInput polled, bool windowActive)
    {
        lock (gate)
        {
            if (!windowActive)
            {
                head = count = 0;
                mouseFed = touchFed = false;
                return polled;
            }

            while (count > 0)
            {
                var e = ring[head];
                head = (head + 1) % CAPACITY;
                count--;
                if (e.Touch)
                {
                    if (e.Down == touchFed) continue;
                    touchFed = e.Down;
                    return polled with { TouchDown = e.Down, Touch = e.At, MouseDown = mouseFed };
                }

                if (e.Down == mouseFed) continue;
                mouseFed = e.Down;
                return polled with { MouseDown = e.Down, Mouse = e.At, TouchDown = touchFed };
            }

            mouseFed = polled.MouseDown;
            touchFed = polled.TouchDown;
            return polled;
        }
    }

    private void Push(Edge e)
    {
        lock (gate)
        {
            if (count == CAPACITY) return;
            ring[(head + count) % CAPACITY] = e;
            count++;
        }
    }

    private readonly record struct Edge(bool Down, Vector2 At, bool Touch);
}
