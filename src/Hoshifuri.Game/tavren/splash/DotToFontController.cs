using System.Numerics;
using Hoshifuri.Engine.Core;

namespace Hoshifuri.Game.Tavren.Splash;

/// The four dots that fly onto the glyphs' corners; finished when the first one has landed.
public sealed class DotToFontController : Behaviour, ISplashAnimator
{
    public SplashDot[] dots = [];

    public void Init()
    {
        var glyphs = SplashGlyph.FindAll(Runtime);
        for (var i = 0; i < dots.Length; i++)
        {
            var dot = dots[i];
            dot.Init();
            dot.topScale = Vector3.One;
            if (i < glyphs.Length && glyphs[i] is { } glyph)
            {
                var (cx, cy, top) = corners[i];
                dot.targetPos = glyph.StartPosition + new Vector3(cx * SplashManager.fontX, cy * SplashManager.fontY, 0f);
                dot.topScale = new Vector3(top);
            }

            dot.Init();
        }
    }

    public void StartAnimation()
    {
        foreach (var d in dots) d.StartAnimation();
    }

    public bool GetIsFinish() => dots.Length > 0 && dots[0].GetIsFinish();

    // Per glyph: the corner the dot lands on (signs of fontX, fontY) and its scale at the apex.
    private static readonly (float X, float Y, float TopScale)[] corners = [(1, 1, 1.5f), (-1, 1, 2f), (1, 1, 1.5f), (1, -1, 1.25f)];
}
