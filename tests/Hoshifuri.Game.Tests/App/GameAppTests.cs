/*
 * Checks that building a second game puts static state back to its starting values. The one test
 * runs a first game, changes statics by hand, then reads them all from the second fixture's
 * beforeStart hook.
 */
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Menus;
using Hoshifuri.Game.Tavren;
using Hoshifuri.Game.Tests.Support;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Tests.App;

public class GameAppTests
{
    [Fact]
    public void A_new_game_inherits_none_of_the_statics_the_last_one_changed()
    {
        var last = new GameFixture(startScene: "InGame", configure: o => o with { Stage = 0 });
        // An empty weapon list would make the later count of 0 prove nothing, so the first game
        // must fill it.
        last.StepUntil(() => WeaponReport.Weapons.Count > 0, "the ship flying");
        WorldSize.Initialize();
        Assert.NotEqual(0f, WorldSize.WorldHeight);
        ConfigManager.isDebug = true;
        InGameManager.isMugenMode = false;
        InGameManager.isSoonBoss = true;
        SplashManager.canvasScale = 0.5f;
        SplashManager.fontX = SplashManager.fontY = 3f;

        // Seen before the first scene loads (which measures the field again and sets the mode).
        string? seen = null;
        // The eight values are joined in a fixed order, so one comparison covers them all and a
        // failure shows which position differs.
        _ = new GameFixture(startScene: "Title", beforeStart: _ => seen = string.Join(' ', ConfigManager.isDebug, InGameManager.isMugenMode,
            InGameManager.isSoonBoss, SplashManager.canvasScale, SplashManager.fontX, SplashManager.fontY, WorldSize.WorldHeight, WeaponReport.Weapons.Count));
        Assert.Equal(string.Join(' ', false, true, false, 1f, SplashManager.FONT_X, SplashManager.FONT_Y, 0f, 0), seen);
    }
}
