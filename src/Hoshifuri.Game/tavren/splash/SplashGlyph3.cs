/*
 * Has no slide: it only fills in where it stands.
 */
namespace Hoshifuri.Game.Tavren.Splash;

public sealed class SplashGlyph3 : SplashGlyph
{
    protected override int MoveSteps => 0;
}
