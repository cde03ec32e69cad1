/*
 * Starts 30 canvas units below its place and slides up.
 */
namespace Hoshifuri.Game.Tavren.Splash;

public sealed class SplashGlyph4 : SplashGlyph
{
    protected override int MoveSteps => -1;
}
