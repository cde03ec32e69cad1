using System.Collections;
using System.Numerics;
using Hoshifuri.Engine;

namespace Hoshifuri.Game.Tavren.Splash;

/// One of the four glyphs: it slides vertically into place while it fills in from the left.
public abstract class SplashGlyph : SplashBehaviour
{
    /// The slide, in steps of fontMovePos (up positive).
    protected abstract int MoveSteps { get; }

    /// The four glyphs in order (an entry is null when the scene lacks it).
    public static SplashGlyph?[] FindAll(GameRuntime runtime) =>
        [runtime.FindObjectOfType<SplashGlyph1>(), runtime.FindObjectOfType<SplashGlyph2>(), runtime.FindObjectOfType<SplashGlyph3>(), runtime.FindObjectOfType<SplashGlyph4>()];

    public override void Init()
    {
        base.Init();
        animateStartPos = new Vector3(0f, SplashManager.fontMovePos * MoveSteps * SplashManager.canvasScale, 0f);
    }

    protected override IEnumerator Animating()
    {
        yield return BaseAnimation(SplashManager.showFontFrame, SplashManager.showFontEasingPow, false);
        isFinish = true;
    }
}
