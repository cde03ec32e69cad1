/*
 * Plays the splash through with a finger held down, then feeds raw touches to the title to check
 * that each button opens its own scene.
 */
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.Menus;

namespace Hoshifuri.Game.Tests.Splash;

public class SceneFlowTests
{
    [Theory]
    [InlineData("StartBtn", "InGame")]
    [InlineData("ConfigBtn", "Config")]
    public void The_splash_leads_to_the_title_and_a_tap_there_leads_on(string button, string scene)
    {
        var run = new SplashRun { TouchHeld = true };
        run.RunToEnd();
        Assert.Equal("Title", run.SceneName);

        var game = run.Game;
        var title = game.Runtime.FindObjectOfType<TitleManager>()!;
        var rect = title.SceneObject.FindChild(button)!.GetComponent<UiRect>()!;
        // The button's centre is in canvas units while the input takes screen pixels, so the point
        // is converted first.
        var pixel = title.SceneObject.GetComponent<Canvas>()!.CanvasToScreen(rect.ScaledRect.Center);

        // The touch that skipped the splash ends on the button: it began elsewhere, so it presses nothing.
        game.Runtime.Input.Feed(true, pixel);
        game.Step(3);
        game.Runtime.Input.Feed(false, pixel);
        game.Step(2);
        Assert.Equal("Title", game.Runtime.CurrentScene!.Name);

        // Press and lift now both fall on the button, with a frame stepped after each, and that
        // counts as a tap.
        game.Runtime.Input.Feed(true, pixel);
        game.Step();
        game.Runtime.Input.Feed(false, pixel);
        game.Step();
        Assert.Equal(scene, game.Runtime.CurrentScene!.Name);
    }
}
