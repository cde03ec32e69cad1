using System.Collections;
using System.Numerics;

namespace Hoshifuri.Game.Tavren.Splash;

/// The text line under the glyphs: it slides in from the right while it fills and fades in.
public sealed class SplashCopy : SplashBehaviour
{
    /// In the canvas's pixels, not scaled with the canvas.
    public const float SLIDE = 246f;

    public override void Init()
    {
        base.Init();
        animateStartPos = new Vector3(SLIDE, 0f, 0f);
    }

    protected override IEnumerator Animating()
    {
        yield return BaseAnimation(SplashManager.showCopyFrame, SplashManager.showCopyEasingPow, true);
        isFinish = true;
    }
}
