using Microsoft.Xna.Framework.Input;

namespace Hoshifuri.Desktop.Input;

/// Menu keys pressed since the last frame, from the window's key events. The keyboard is polled
/// once a frame, so a quick tap released before the next poll would otherwise be lost.
public sealed class KeyTaps
{
    // Every key Of maps to something.
    private static readonly Keys[] menuKeys = [Keys.Up, Keys.Down, Keys.Left, Keys.Right, Keys.Enter, Keys.Space, Keys.Escape, Keys.Back];

    private NavKeys pressed;

    public void Press(Keys key) => pressed |= Of(key);

    /// The keys pressed since the last call.
    public NavKeys Take()
    {
        var p = pressed;
        pressed = NavKeys.None;
        return p;
    }

    /// The menu keys held in a keyboard state.
    public static NavKeys Held(KeyboardState keys)
    {
        var nav = NavKeys.None;
        foreach (var key in menuKeys)
        {
            if (keys.IsKeyDown(key)) nav |= Of(key);
        }

        return nav;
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
