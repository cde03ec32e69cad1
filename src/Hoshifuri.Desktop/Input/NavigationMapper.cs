using Hoshifuri.Engine.Input;

namespace Hoshifuri.Desktop.Input;

/// Turns the menu keys held each frame into navigation commands: one on each press, and for the
/// four directions a repeat while held (after a pause, then steadily), as menus on a pad expect.
public sealed class NavigationMapper
{
    public const float REPEAT_DELAY = 0.4f;
    public const float REPEAT_EVERY = 0.12f;

    private static readonly (NavKeys Key, NavCommand Command)[] map =
    [
        (NavKeys.Up, NavCommand.Up), (NavKeys.Down, NavCommand.Down), (NavKeys.Left, NavCommand.Left),
        (NavKeys.Right, NavCommand.Right), (NavKeys.Submit, NavCommand.Submit), (NavKeys.Cancel, NavCommand.Cancel),
    ];

    private NavKeys held;
    private NavKeys repeating;
    private float heldFor;
    private float nextRepeat;

    public void Map(NavKeys now, float dt, NavigationInput target)
    {
        var pressed = now & ~held;
        held = now;
        foreach (var (key, command) in map)
        {
            if ((pressed & key) != 0) target.Feed(command);
        }

        // Only the direction pressed last repeats.
        var direction = now & (NavKeys.Up | NavKeys.Down | NavKeys.Left | NavKeys.Right);
        var newDirection = pressed & direction;
        if (newDirection != 0)
        {
            repeating = Lowest(newDirection);
            heldFor = 0f;
            nextRepeat = REPEAT_DELAY;
            return;
        }

        if (repeating == NavKeys.None || (direction & repeating) == 0)
        {
            repeating = NavKeys.None;
            return;
        }

        heldFor += dt;
        if (heldFor + 1e-4f < nextRepeat) return;
        nextRepeat += REPEAT_EVERY;
        foreach (var (key, command) in map)
        {
            if (key == repeating) target.Feed(command);
        }
    }

    private static NavKeys Lowest(NavKeys keys) => (NavKeys)((int)keys & -(int)keys);
}
