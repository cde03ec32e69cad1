using System.Numerics;
using Hoshifuri.Engine.Core;

namespace Hoshifuri.Game.Tavren.Splash;

/// The four bursts of end dots off the glyphs' corners, cloned from one template on creation;
/// finished when the first burst is.
public sealed class DotFromFontController : Behaviour, ISplashAnimator
{
    public const int BURSTS = 4;

    /// Scene value: one burst with its end dots.
    public Template? endDotOriginal;
    public SplashEndDotController[] dots = [];

    public void Init()
    {
        var glyphs = SplashGlyph.FindAll(Runtime);
        for (var i = 0; i < dots.Length; i++)
        {
            var burst = dots[i];
            burst.Init();
            if (i < glyphs.Length && glyphs[i] is { } glyph)
            {
                var (cx, cy, up) = corners[i];
                burst.startPos = glyph.DefaultPos + new Vector3(cx * SplashManager.fontX, cy * SplashManager.fontY, 0f);
                burst.isUp = up;
            }

            burst.Init();
        }
    }

    public void StartAnimation()
    {
        foreach (var d in dots) d.StartAnimation();
    }

    public bool GetIsFinish() => dots.Length > 0 && dots[0].GetIsFinish();

    protected override void OnCreate()
    {
        if (endDotOriginal == null)
        {
            Log.Error($"{nameof(DotFromFontController)} on '{Name}' has no end-dot template");
            return;
        }

        dots = new SplashEndDotController[BURSTS];
        for (var i = 0; i < BURSTS; i++)
        {
            var clone = Runtime.Instantiate(endDotOriginal, Transform);
            clone.Transform.LocalScale = Vector3.One;
            var burst = clone.GetComponent<SplashEndDotController>();
            if (burst == null)
            {
                Log.Error($"end-dot template '{endDotOriginal.Name}' has no {nameof(SplashEndDotController)}");
                dots = [];
                return;
            }

            dots[i] = burst;
        }
    }

    // Per glyph: the corner the burst starts from (signs of fontX, fontY) and whether it fans up.
    private static readonly (float X, float Y, bool Up)[] corners = [(-1, 1, true), (1, 1, true), (-1, 1, true), (-1, -1, false)];
}
