using System.Collections;
using System.Numerics;
using Hoshifuri.Engine.Mathematics;
using Hoshifuri.Engine.UI;

namespace Hoshifuri.Game.Tavren.Splash;

/// A small dot of a burst: it flies out from the burst's centre to its target and shrinks away.
public sealed class SplashEndDot : SplashBehaviour
{
    public Vector3 startScale = Vector3.One;
    public Vector3 targetPos;

    public override void Init()
    {
        isFinish = false;
        LocalPosition = Vector3.Zero;
        LocalScale = Vector3.Zero;
        image = SceneObject.GetComponent<Image>();
    }

    protected override IEnumerator Animating()
    {
        LocalScale = startScale;
        yield return Tween.Over(SplashManager.dotFromFontFrame)
            .LocalPosition(Vector3.Zero, targetPos, Ease.Out(1.5f))
            .Scale(startScale, Vector3.Zero, Ease.Out(1.5f));
        isFinish = true;
    }
}
