using Hoshifuri.Game.App;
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

    /// The menu keys held in a keyboard state: the bound keys and Space; not the one just bound
    /// while it is still down (suppressed).
    public static NavKeys Held(KeyboardState keys, Keys? suppressed = null)
    {
        var nav = NavKeys.None;
        for (var i = 0; i < Controls.ACTIONS; i++)
        {
            var key = (Keys)Controls.Key((ControlAction)i);
            if (key != Keys.None && key != suppressed && keys.IsKeyDown(key)) nav |= Of((ControlAction)i);
        }

        if (Keys.Space != suppressed && keys.IsKeyDown(Keys.Space)) nav |= Of(Keys.Space);
        return nav;
    }

    /// The menu key a key is, by its binding; Space presses too unless bound to something else.
    /// In a menu, the pause key goes back as the back key does.
    public static NavKeys Of(Keys key)
    {
        if (key == Keys.None) return NavKeys.None;
        if (Controls.ActionOfKey((int)key) is { } action) return Of(action);
        return key == Keys.Space ? NavKeys.Submit : NavKeys.None;
    }

    private static NavKeys Of(ControlAction action) => action switch
    {
        ControlAction.Up => NavKeys.Up,
        ControlAction.Down => NavKeys.Down,
        ControlAction.Left => NavKeys.Left,
        ControlAction.Right => NavKeys.Right,
        ControlAction.Press => NavKeys.Submit,
        _ => NavKeys.Cancel,
    };
}
