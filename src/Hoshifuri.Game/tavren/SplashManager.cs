using System.Collections;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Engine.Routines;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Tavren.Splash;

namespace Hoshifuri.Game.Tavren;

/// Directs the logo animation: scales the logo's canvas to the screen, starts the animators in
/// order, each stage when the one before reports finished, then changes to the title. Once the
/// animation is over a touch skips the rest of the wait.
public sealed class SplashManager : Behaviour
{
    public static readonly int fontMovePos = 30;
    public static readonly int earthBoundInFrame = 30;
    public static readonly int rotateEarthFrame = 60;
    public static readonly int earthOutFrame = 20;
    public static readonly int dotToFontFrame = 60;
    public static readonly int showFontFrame = 24;
    public static readonly float showFontEasingPow = 1.0f;
    public static readonly int dotFromFontFrame = 20;
    public static readonly int showCopyFrame = 44;
    public static readonly float showCopyEasingPow = 1.8f;
    public const float FONT_X = 40f;
    public const float FONT_Y = 69f;

    /// Pixels per canvas unit of the logo's canvas; the logo is drawn for a 1080-pixel-wide field.
    public static float canvasScale = 1f;
    public static float fontX = FONT_X;
    public static float fontY = FONT_Y;

    /// Back to the scale of a game that has not shown the logo yet.
    public static void ResetLayout()
    {
        canvasScale = 1f;
        fontX = FONT_X;
        fontY = FONT_Y;
    }

    /// The timeline is still running: touches are ignored.
    public bool isAnimation;

    /// The scene change has been asked for.
    public bool isGoNext;

    private readonly WaitForSeconds wait = new(0f);
    private IEnumerator? animating;

    /// (width / 3, in whole pixels) / 360, at most 1.
    public static float CanvasScaleFor(int screenWidth) => Math.Min(1f, Math.Max(1, screenWidth / 3) / 360f);

    /// The width the logo is laid out for: the screen's, or on a screen wider than 9:16 the width
    /// of the field band in its middle.
    public static int FieldWidth(Screen screen) => Math.Min(screen.Width, (int)MathF.Round(screen.Height * 9f / 16f));

    public void GoNextScene()
    {
        if (isGoNext) return;
        StopRoutine(animating);
        isGoNext = true;
        AppManager.ChangeScene(AppConst.Scene.Title);
    }

    protected override void OnCreate()
    {
        Clock.TargetFrameRate = 60;
        canvasScale = CanvasScaleFor(FieldWidth(Runtime.Screen));
        var canvas = SceneObject.GetComponentInChildren<Canvas>();
        if (canvas == null)
        {
            Log.Error("the splash has no logo canvas");
            return;
        }

        canvas.ScaleFactor = canvasScale;
        // World-like positions of the logo's pieces are the canvas's pixels at this scale.
        var world = canvas.SceneObject.GetComponent<WorldCanvas>() ?? canvas.SceneObject.Add(new WorldCanvas());
        world.UnitScale = canvasScale;
    }

    protected override void OnFirstFrame()
    {
        fontX = canvasScale * FONT_X;
        fontY = canvasScale * FONT_Y;
        isAnimation = true;
        animating = Animating();
        StartRoutine(animating);
    }

    protected override void OnFrame()
    {
        if (Input.IsDown && !isAnimation && !isGoNext) GoNextScene();
    }

    private IEnumerator Animating()
    {
        var earth = Find<SplashEarth>();
        var satellites = Find<SplashSatellitesController>();
        var glyph1 = Find<SplashGlyph1>();
        var glyph2 = Find<SplashGlyph2>();
        var glyph3 = Find<SplashGlyph3>();
        var glyph4 = Find<SplashGlyph4>();
        var copy = Find<SplashCopy>();
        var dotsTo = Find<DotToFontController>();
        var dotsFrom = Find<DotFromFontController>();

        earth?.Init();
        satellites?.Init();
        glyph1?.Init();
        glyph2?.Init();
        glyph3?.Init();
        glyph4?.Init();
        copy?.Init();
        dotsTo?.Init();
        dotsFrom?.Init();

        yield return Wait(0.25f);
        earth?.StartAnimation();
        satellites?.StartAnimation();
        while (!IsFinished(earth)) yield return null;
        dotsTo?.StartAnimation();
        while (!IsFinished(dotsTo)) yield return null;
        glyph1?.StartAnimation();
        glyph2?.StartAnimation();
        glyph3?.StartAnimation();
        glyph4?.StartAnimation();
        copy?.StartAnimation();
        while (!IsFinished(glyph1)) yield return null;
        dotsFrom?.StartAnimation();
        while (!IsFinished(dotsFrom)) yield return null;
        yield return Wait(1f);
        isAnimation = false;
        yield return Wait(2f);
        GoNextScene();
    }

    // A piece the scene lacks counts as finished, so the splash still ends.
    private static bool IsFinished(ISplashAnimator? animator) => animator == null || animator.GetIsFinish();

    private T? Find<T>() where T : class, ISplashAnimator
    {
        var found = SceneObject.GetComponentInChildren<T>();
        if (found == null) Log.Error($"the splash has no {typeof(T).Name}");
        return found;
    }

    private WaitForSeconds Wait(float seconds)
    {
        wait.Seconds = seconds;
        return wait;
    }
}
