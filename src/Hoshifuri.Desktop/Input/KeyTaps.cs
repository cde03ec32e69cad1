using Microsoft.Xna.Framework.Input;

namespace Hoshifuri.Desktop.Input;

/// Menu keys pressed since the last frame, from the window's key events. The keyboard is polled
/// once a frame, so a quick tap released before the next poll would otherwise be lost.
public sealed class KeyTaps
{
    private NavKeys pressed;

    public void Press(Keys key) => pressed |= Of(key);

    /// The keys pressed since the last call.
    public NavKeys Take()
    {
        var p = pressed;
        pressed = NavKeys.None;
        return p;
    }

    public static NavKeys Of(Keys key) => key switch
    {
        Keys.Up => NavKeys.Up,
        Keys.Down => NavKeys.Down,
        Keys.Left => NavKeys.Left,
        Keys.Right => NavKeys.Right,
        Keys.Enter or Keys.Space => NavKeys.Submit,
        Keys.Escape or Keys.Back => NavKeys.Cancel,
        _ => NavKeys.None,
    };
}
