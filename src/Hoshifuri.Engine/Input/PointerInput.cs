using System.Numerics;

namespace Hoshifuri.Engine.Input;

/// The primary pointer (mouse button or first finger). The host or a test feeds the raw state
/// before each frame; the runtime latches it once per frame and derives the edges.
public sealed class PointerInput
{
    private bool fedDown;
    private Vector2 fedPosition;
    private float fedWheel;

    /// True in the frame in which the pointer went down.
    public bool WentDown { get; private set; }

    /// True while the pointer is held.
    public bool IsDown { get; private set; }

    /// True in the frame in which the pointer was released.
    public bool WentUp { get; private set; }

    /// Position in screen pixels, origin at the bottom-left corner, y up.
    public Vector2 Position { get; private set; }

    /// Wheel notches turned since the last frame; positive turns away from the player (scrolls up).
    public float Wheel { get; private set; }

    /// Adds wheel notches for the next frame.
    public void FeedWheel(float notches) => fedWheel += notches;

    /// Feeds the raw pointer state for the next frame.
    public void Feed(bool down, Vector2 position)
    {
        fedDown = down;
        fedPosition = position;
    }

    /// Moves the pointer without changing the button.
    public void Move(Vector2 position) => fedPosition = position;

    internal void Sample()
    {
        WentDown = fedDown && !IsDown;
        WentUp = !fedDown && IsDown;
        IsDown = fedDown;
        Position = fedPosition;
        Wheel = fedWheel;
        fedWheel = 0f;
    }
}
