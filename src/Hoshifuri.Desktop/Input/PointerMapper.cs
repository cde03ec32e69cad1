using System.Numerics;

namespace Hoshifuri.Desktop.Input;

/// Turns mouse, touch, keys and gamepad into the one primary pointer the game reads, so every
/// device reaches the game the way a finger does. While the keys or the stick steer, a virtual
/// pointer is held down and moves from where the pointer last was (or the bottom centre).
public sealed class PointerMapper
{
    /// Steering speed in field widths per second at full deflection.
    public const float STEER_SPEED = 1.1f;

    /// Where a virtual pointer starts when no pointer was seen yet: centre, near the bottom.
    public const float START_HEIGHT = 0.15f;

    private Vector2? last;
    private Vector2? lastMouse;

    /// The pointer for the next frame, in engine pixels (origin bottom-left, y up).
    public (bool Down, Vector2 Position) Map(in RawInput input, int screenWidth, int screenHeight, float fieldWidth, float dt)
    {
        var h = screenHeight;
        if (input.TouchDown)
        {
            lastMouse = input.Mouse;
            last = Flip(input.Touch, h);
            return (true, last.Value);
        }

        // Where the mouse rests at start-up is no choice of the player's: only a move counts.
        var mouseMoved = lastMouse.HasValue && lastMouse != input.Mouse;
        lastMouse = input.Mouse;
        var steering = input.Steer != Vector2.Zero || input.PadPress;
        if (steering && !input.MouseDown)
        {
            var from = last ?? new Vector2(screenWidth * 0.5f, h * START_HEIGHT);
            var step = Clamp(input.Steer) * (STEER_SPEED * fieldWidth * dt);
            var p = Vector2.Clamp(from + step, Vector2.Zero, new Vector2(screenWidth, h));
            last = p;
            return (true, p);
        }

        if (input.MouseDown || mouseMoved) last = Flip(input.Mouse, h);
        return (input.MouseDown, last ?? new Vector2(screenWidth * 0.5f, h * START_HEIGHT));
    }

    private static Vector2 Flip(Vector2 window, int height) => new(window.X, height - window.Y);

    private static Vector2 Clamp(Vector2 v) => new(Math.Clamp(v.X, -1f, 1f), Math.Clamp(v.Y, -1f, 1f));
}
