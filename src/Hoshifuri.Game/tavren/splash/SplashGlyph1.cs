/*
 * Starts 30 canvas units above its place and slides down.
 */
namespace Hoshifuri.Game.Tavren.Splash;

public sealed class SplashGlyph1 : SplashGlyph
{
    protected override int MoveSteps => 1;
}
