using System.Collections;
using System.Globalization;
using System.Numerics;
using Hoshifuri.Engine.Animation;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Mathematics;
using Hoshifuri.Engine.UI;

namespace Hoshifuri.Game.Tavren.Splash;

/// A single piece of the logo: it slides from an offset into the place the scene gave it while
/// its image fills in. Positions are world-like (CanvasSpace): y up, in the canvas's pixels.
public abstract class SplashBehaviour : Behaviour, ISplashAnimator
{
    public bool isFinish;
    public Image? image;
    public Vector3 defaultPos;

    /// Scene value: log each frame of the base animation.
    public bool isLog;

    /// Offset from defaultPos at which the base animation starts.
    public Vector3 animateStartPos;

    private IEnumerator? animating;
    private Tween? tween;

    public Vector3 StartPosition => defaultPos + animateStartPos;

    public Vector3 DefaultPos => defaultPos;

    /// 1 − r^pow: with r = 1 − t an ease-out from 0 to 1; with r = t it falls from 1 to 0.
    public static float GetSimpleEasing(float r, float pow) => Easing.Simple(r, pow);

    /// One tween per piece, reused by each of its motions.
    protected Tween Tween => tween ??= new Tween(SceneObject);

    protected Vector3 Position
    {
        get => CanvasSpace.GetPosition(SceneObject);
        set => CanvasSpace.SetPosition(SceneObject, value);
    }

    protected Vector3 LocalPosition
    {
        get => CanvasSpace.GetLocalPosition(SceneObject);
        set => CanvasSpace.SetLocalPosition(SceneObject, value);
    }

    protected Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// Starts Animating; a second start begins it again.
    public virtual void StartAnimation()
    {
        StopRoutine(animating);
        animating = Animating();
        StartRoutine(animating);
    }

    public virtual bool GetIsFinish() => isFinish;

    public virtual void Init()
    {
        image = SceneObject.GetComponent<Image>();
        defaultPos = Position;
        if (image != null) image.FillAmount = 0f;
        isFinish = false;
    }

    protected override void OnCreate() => Init();

    protected virtual IEnumerator Animating()
    {
        yield break;
    }

    /// Counts 0..animFrame, one frame each: the position eases out (power 2) from StartPosition
    /// to defaultPos while the fill (and with isFade the alpha) eases out by easingPow; finished
    /// in the frame after the last.
    protected IEnumerator BaseAnimation(int animFrame, float easingPow, bool isFade)
    {
        var tween = Tween.Over(animFrame)
            .Position(StartPosition, defaultPos, Ease.Out(2f))
            .Fill(0f, 1f, Ease.Out(easingPow));
        if (isFade) tween.Alpha(0f, 1f, Ease.Out(easingPow));
        for (var count = 0; count <= animFrame; count++)
        {
            tween.Apply(count);
            if (isLog) LogFrame(tween.ProgressAt(count));
            yield return null;
        }

        isFinish = true;
    }

    private void LogFrame(float t)
    {
        var fill = image?.FillAmount ?? 0f;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{Name}: {t:F3}/{fill:F3}"));
    }
}
