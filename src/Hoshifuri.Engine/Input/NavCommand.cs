namespace Hoshifuri.Engine.Input;

/// One step of menu navigation from keys or a gamepad: move the focus, press, or go back.
public enum NavCommand
{
    None = 0,
    Up,
    Down,
    Left,
    Right,
    Submit,
    Cancel,
}
