/*
 * Starts two steps, 60 canvas units, above its place.
 */
namespace Hoshifuri.Game.Tavren.Splash;

public sealed class SplashGlyph2 : SplashGlyph
{
    protected override int MoveSteps => 2;
}
