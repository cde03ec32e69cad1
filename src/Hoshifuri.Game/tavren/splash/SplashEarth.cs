using System.Collections;
using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Mathematics;
using Hoshifuri.Engine.UI;

namespace Hoshifuri.Game.Tavren.Splash;

/// The globe: bounces in, holds while its surface scrolls, and shrinks away. It reports finished
/// as it begins to shrink, 92 frames after it starts.
public sealed class SplashEarth : SplashBehaviour
{
    public const float SCROLL_PER_FRAME = 2f;

    /// The surface picture, set in the scene; it scrolls along x under the globe's round mask.
    public SceneObject? inside;
    public Vector3 defaultInsidePos;
    public bool isRotating;

    public override void Init()
    {
        isRotating = false;
        isFinish = false;
        if (inside != null) CanvasSpace.SetLocalPosition(inside, defaultInsidePos);
        LocalScale = Vector3.Zero;
    }

    protected override void OnCreate()
    {
        if (inside != null) defaultInsidePos = CanvasSpace.GetLocalPosition(inside);
        Init();
    }

    protected override void OnFrame()
    {
        if (!isRotating || inside == null) return;
        CanvasSpace.SetLocalPosition(inside, CanvasSpace.GetLocalPosition(inside) + new Vector3(SCROLL_PER_FRAME, 0f, 0f));
    }

    protected override IEnumerator Animating()
    {
        var half = SplashManager.earthBoundInFrame / 2;
        isRotating = true;
        LocalScale = Vector3.Zero;
        yield return Tween.Over(half).Scale(Vector3.Zero, 0.8f * Vector3.One, Ease.Out(1.5f));
        // Settles from 0.8 down to 0.65.
        yield return Tween.Over(half, firstCount: 1).Scale(0.65f * Vector3.One, 0.8f * Vector3.One, Ease.Back(1.5f));
        for (var i = 0; i <= SplashManager.rotateEarthFrame; i++) yield return null;
        isFinish = true;
        yield return Tween.Over(SplashManager.earthOutFrame).Scale(0.65f * Vector3.One, Vector3.Zero, Ease.Linear);
        isRotating = false;
    }
}
