namespace Hoshifuri.Desktop.Input;

/// Menu keys held in one frame: arrows or d-pad, Enter or pad A, Esc or pad B.
[Flags]
public enum NavKeys
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 4,
    Right = 8,
    Submit = 16,
    Cancel = 32,
}
