using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.UI;

namespace Hoshifuri.Game.Tavren.Splash;

/// One burst of end dots off a glyph's corner, fanned out upwards or downwards; finished when
/// its first end dot is.
public sealed class SplashEndDotController : Behaviour, ISplashAnimator
{
    public Vector3 startPos;
    public bool isUp = true;
    public SplashEndDot[] endDots = [];

    public void Init()
    {
        CanvasSpace.SetPosition(SceneObject, startPos);
        var s = isUp ? 1f : -1f;
        for (var j = 0; j < endDots.Length; j++)
        {
            var dot = endDots[j];
            var outer = j % 3 == 0;
            dot.startScale = (outer ? 0.6f : 0.8f) * Vector3.One;
            dot.targetPos = new Vector3(-60f + 40f * j, s * (outer ? 30f : 50f), 0f);
            dot.Init();
        }
    }

    public void StartAnimation()
    {
        foreach (var d in endDots) d.StartAnimation();
    }

    public bool GetIsFinish() => endDots.Length > 0 && endDots[0].GetIsFinish();
}
