using Hoshifuri.Desktop.Input;
using Hoshifuri.Engine;
using Hoshifuri.Engine.Input;
using Microsoft.Xna.Framework.Input;

namespace Hoshifuri.Desktop.Tests.Input;

public class KeyTapsTests
{
    [Fact]
    public void A_tap_released_before_the_keyboard_is_polled_still_gives_one_command()
    {
        var runtime = new GameRuntime("no-content");
        var taps = new KeyTaps();
        var mapper = new NavigationMapper();
        var seen = new List<NavCommand>();
        void Frame(NavKeys polled)
        {
            mapper.Map(polled | taps.Take(), 1f / 60f, runtime.Navigation);
            runtime.Step();
            foreach (var c in runtime.Navigation.Commands) seen.Add(c);
        }

        taps.Press(Keys.Escape); // down and up between two polls: the poll sees nothing held
        Frame(NavKeys.None);
        Frame(NavKeys.None);
        taps.Press(Keys.Enter); // a press also seen held by the poll counts once
        Frame(NavKeys.Submit);
        Frame(NavKeys.Submit);
        taps.Press(Keys.F11); // not a menu key
        Frame(NavKeys.None);

        Assert.Equal([NavCommand.Cancel, NavCommand.Submit], seen);
    }
}
