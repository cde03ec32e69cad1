/*
 * Checks how KeyTaps turns keyboard keys into the menu's NavKeys. Of and Held look keys up in the
 * current bindings, so the first test attaches a store without a file and puts the earlier one
 * back at the end. Press and Take carry taps over to the next frame; the second test merges them
 * with the polled keys, maps them through NavigationMapper and collects the commands.
 */
using Hoshifuri.Desktop.Input;
using Hoshifuri.Desktop.Tests.Support;
using Hoshifuri.Engine;
using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Engine.Input;
using Hoshifuri.Engine.Storage;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Storage;
using Microsoft.Xna.Framework.Input;

namespace Hoshifuri.Desktop.Tests.Input;

// The keys' bindings live in the game's store.
[Collection(GameStatics.NAME)]
public class KeyTapsTests
{
    [Fact]
    public void The_menu_keys_follow_their_bindings_and_a_key_bound_again_leaves_its_old_action()
    {
        var before = DataManager.Store;
        DataManager.Attach(new PreferenceStore(null, PreferenceStore.DEFAULT_SECRET, new Log(() => 0)));
        try
        {
            Assert.Equal((NavKeys.Up, NavKeys.Cancel, NavKeys.Cancel, NavKeys.Submit, NavKeys.Submit, NavKeys.None),
                (KeyTaps.Of(Keys.Up), KeyTaps.Of(Keys.Escape), KeyTaps.Of(Keys.Back), KeyTaps.Of(Keys.Enter), KeyTaps.Of(Keys.Space), KeyTaps.Of(Keys.W)));

            // BindKey returns the action that lost the key, or null if the key was free: W is free
            // at first, then is taken from Up.
            Assert.Null(Controls.BindKey(ControlAction.Up, (int)Keys.W));
            Assert.Equal(ControlAction.Up, Controls.BindKey(ControlAction.Down, (int)Keys.W));
            Assert.Equal((NavKeys.Down, NavKeys.None, NavKeys.None), (KeyTaps.Of(Keys.W), KeyTaps.Of(Keys.Up), KeyTaps.Of(Keys.Down)));
            // Key 0 means that no key is bound.
            Assert.Equal(0, Controls.Key(ControlAction.Up));

            // Space presses until it is bound to something else.
            Controls.BindKey(ControlAction.Back, (int)Keys.Space);
            Assert.Equal(NavKeys.Cancel, KeyTaps.Of(Keys.Space));
            // Held joins the flags of the keys that are down; a suppressed key is left out, so W
            // adds no Down in the next check.
            Assert.Equal(NavKeys.Cancel | NavKeys.Down, KeyTaps.Held(new KeyboardState(Keys.Space, Keys.W)));
            Assert.Equal(NavKeys.Cancel, KeyTaps.Held(new KeyboardState(Keys.Space, Keys.W), suppressed: Keys.W));

            Controls.ResetToDefaults();
            Assert.Equal((NavKeys.Up, NavKeys.Down, NavKeys.Submit), (KeyTaps.Of(Keys.Up), KeyTaps.Of(Keys.Down), KeyTaps.Of(Keys.Space)));
        }
        finally
        {
            DataManager.Attach(before);
        }
    }

    [Fact]
    public void A_tap_released_before_the_keyboard_is_polled_still_gives_one_command()
    {
        var runtime = new GameRuntime("no-content");
        var taps = new KeyTaps();
        var mapper = new NavigationMapper();
        var seen = new List<NavCommand>();
        void Frame(NavKeys polled)
        {
            // Take also empties the taps, so the second frame after Escape gives no further
            // Cancel.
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

        // Five frames give two commands: the second Submit frame sees a key still held, not a new
        // press.
        Assert.Equal([NavCommand.Cancel, NavCommand.Submit], seen);
    }
}
