using System.Collections;
using System.Numerics;
using Hoshifuri.Engine.Mathematics;

namespace Hoshifuri.Game.Tavren.Splash;

/// A satellite that bursts out of the globe's centre to where the scene placed it, then flies on
/// outwards while it shrinks away. It never reports finished; nothing waits for it.
public sealed class SplashSatellite : SplashBehaviour
{
    public override void Init()
    {
        isFinish = false;
        LocalPosition = Vector3.Zero;
        LocalScale = Vector3.Zero;
    }

    protected override void OnCreate()
    {
        defaultPos = LocalPosition;
        LocalScale = Vector3.Zero;
    }

    protected override IEnumerator Animating()
    {
        yield return Tween.Over(15).LocalPosition(Vector3.Zero, defaultPos, Ease.Linear).Scale(Vector3.Zero, Vector3.One, Ease.Out(0.25f));
        var reached = LocalScale;
        yield return Tween.Over(20).LocalPosition(defaultPos, 1.2f * defaultPos, Ease.Out(1.4f)).Scale(reached, Vector3.Zero, Ease.Out(1.4f));
    }
}
