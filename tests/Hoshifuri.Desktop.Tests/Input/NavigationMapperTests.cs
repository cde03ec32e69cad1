/*
 * Drives a NavigationMapper with scripted key states and checks which commands come out. Run takes
 * pairs of held keys and a frame count, maps the keys into the runtime's navigation on each frame,
 * steps the runtime and then collects the commands it holds. Each call builds its own runtime and
 * mapper, so no held key or repeat timer carries over between scripts.
 */
using Hoshifuri.Desktop.Input;
using Hoshifuri.Engine;
using Hoshifuri.Engine.Input;

namespace Hoshifuri.Desktop.Tests.Input;

public class NavigationMapperTests
{
    private const float DT = 1f / 60f;

    // Feeds the held keys frame by frame and returns the commands the runtime saw.
    private static List<NavCommand> Run(params (NavKeys Keys, int Frames)[] script)
    {
        var runtime = new GameRuntime("no-content");
        var mapper = new NavigationMapper();
        var seen = new List<NavCommand>();
        foreach (var (keys, frames) in script)
        {
            for (var i = 0; i < frames; i++)
            {
                mapper.Map(keys, DT, runtime.Navigation);
                runtime.Step();
                foreach (var c in runtime.Navigation.Commands) seen.Add(c);
            }
        }

        return seen;
    }

    [Fact]
    public void A_press_gives_one_command_however_long_buttons_are_held()
    {
        Assert.Equal([NavCommand.Submit, NavCommand.Cancel], Run((NavKeys.Submit, 90), (NavKeys.None, 1), (NavKeys.Cancel, 90)));
    }

    [Fact]
    public void A_held_direction_repeats_after_a_pause_then_steadily()
    {
        // 0.4 s to the first repeat, then one every 0.12 s: 1 + 1 + 4 within one second.
        var seen = Run((NavKeys.Down, 60));
        Assert.Equal(6, seen.Count);
        Assert.All(seen, c => Assert.Equal(NavCommand.Down, c));
        // 23 frames last about 0.383 s, just short of the first repeat, so only the press itself
        // counts.
        Assert.Equal([NavCommand.Down], Run((NavKeys.Down, 23)));
    }

    [Fact]
    public void Only_the_direction_pressed_last_repeats_and_letting_go_stops_it()
    {
        // Right goes down at frame 11 and repeats 0.4 s (24 frames) later; the next repeat would
        // need 0.52 s, but 30 frames give only 0.5 s. Down adds nothing after its own press.
        var seen = Run((NavKeys.Down, 10), (NavKeys.Down | NavKeys.Right, 30), (NavKeys.None, 30));
        Assert.Equal([NavCommand.Down, NavCommand.Right, NavCommand.Right], seen);
    }
}
