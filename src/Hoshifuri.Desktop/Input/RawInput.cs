using System.Numerics;

namespace Hoshifuri.Desktop.Input;

/// The devices as read this frame, in window pixels (origin top-left, y down).
public readonly record struct RawInput
{
    public bool MouseDown { get; init; }
    public Vector2 Mouse { get; init; }
    public bool TouchDown { get; init; }
    public Vector2 Touch { get; init; }

    /// Steering from the arrow keys and the left stick, each axis in -1..1, y up.
    public Vector2 Steer { get; init; }

    /// Gamepad A: a press of the virtual pointer where it stands.
    public bool PadPress { get; init; }

    /// Mouse wheel notches turned since the last read; positive away from the player.
    public float Wheel { get; init; }

    /// The menu keys and pad buttons held this frame.
    public NavKeys Nav { get; init; }

    /// The same input with steering and the pad press taken out (a menu has the keys).
    public RawInput WithoutSteering() => this with { Steer = Vector2.Zero, PadPress = false };
}
