/*
 * Carries a test through the end of a run as a player would: it steps the game until the result
 * card shows, then feeds key or pointer input and steps a frame after each feed.
 */
using Hoshifuri.Engine.Core;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Tests.Menus;
using Hoshifuri.Game.Tests.Support;

namespace Hoshifuri.Game.Tests.InGame;

/// The in-game screen's end of a run: waits for the result card and taps its real buttons.
public sealed class RunScreen(GameFixture game)
{
    public ResultCardUi WaitForCard(int limit = 8 * 60)
    {
        game.StepUntil(() => InGameManager.Instance?.uiController?.resultCard is { IsShown: true }, "the result card", limit);
        return InGameManager.Instance!.uiController!.resultCard!;
    }

    public void Nav(params Hoshifuri.Engine.Input.NavCommand[] commands)
    {
        foreach (var c in commands)
        {
            game.Runtime.Navigation.Feed(c);
            game.Step();
        }
    }

    public void Tap(Component target)
    {
        var p = ConfigScreen.ScreenPoint(target);
        // The hit test must return this very control, so a covered button fails here instead of
        // taking the tap.
        Assert.Same(target, game.Runtime.Ui.ElementAt(p));
        game.Runtime.Input.Feed(true, p);
        game.Step();
        game.Runtime.Input.Feed(false, p);
        game.Step();
    }
}
