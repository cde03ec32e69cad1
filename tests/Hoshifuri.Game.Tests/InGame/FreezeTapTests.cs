using System.Numerics;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Tests.Enemies;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.InGame;

public class FreezeTapTests
{
    // Pointer rows in canvas units from the top of the 1080 x 1920 screen.
    [Theory]
    [InlineData(540f, 1260f)] // on the alert's own panel
    [InlineData(900f, 200f)]  // where the hidden pause button sits
    [InlineData(300f, 1700f)]
    public void A_press_on_the_freeze_alert_is_a_tap_and_still_steers_the_ship(float x, float canvasY)
    {
        var run = new RunField();
        var manager = run.Manager;
        manager.Freeze(true);
        var input = run.Game.Runtime.Input;
        var y = 1920f - canvasY;
        var startX = run.Ship.X;
        var perPixel = WorldSize.WorldWidth * manager.Player!.controlSenstive / 1080f;

        input.Feed(true, new Vector2(x, y));
        run.Step();
        Assert.Equal(1, manager.tapCount);
        Assert.False(run.Game.Runtime.Ui.PointerCapturedByUi);
        input.Feed(true, new Vector2(x - 1080f / 8f, y)); // an eighth of the screen to the left
        run.Step(2);
        Assert.Equal(startX - perPixel * 1080f / 8f, run.Ship.X, 2);
        Assert.Equal(1, manager.tapCount); // holding and dragging is no further tap

        // Twenty-nine more presses break the freeze, the ship following every drag.
        for (var i = 1; i < 30; i++)
        {
            input.Feed(false, new Vector2(x, y));
            run.Step();
            input.Feed(true, new Vector2(x, y));
            run.Step();
            input.Feed(true, new Vector2(x + (i % 2 == 0 ? 10f : -10f), y));
            run.Step();
        }

        run.Step(); // the last drag lands
        Assert.False(manager.uiController!.freezeAlert!.ActiveSelf);
        Assert.Equal(1, run.Played(SeIndex.BrokenFreeze));
        Assert.False(manager.Player.SceneObject.GetComponentInChildren<Weapon>()!.isStop);
        Assert.Equal(startX - perPixel * (1080f / 8f + 10f), run.Ship.X, 2);
    }
}
