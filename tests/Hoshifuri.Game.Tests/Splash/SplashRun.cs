using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Game.Tavren;
using Hoshifuri.Game.Tavren.Splash;
using Hoshifuri.Game.Tests.Support;

namespace Hoshifuri.Game.Tests.Splash;

/// A started splash on a screen of the given size, stepped frame by frame with the first frame
/// at which each milestone was seen. Frame n is the n-th step after the scene was built.
public sealed class SplashRun
{
    public SplashRun(int width = 540, int height = 960)
    {
        Game = new GameFixture(startScene: "Splash", beforeStart: r => r.Screen.Resize(width, height));
        Manager = Game.Runtime.FindObjectOfType<SplashManager>()!;
        Earth = Find<SplashEarth>();
        Glyphs = [Find<SplashGlyph1>(), Find<SplashGlyph2>(), Find<SplashGlyph3>(), Find<SplashGlyph4>()];
        Copy = Find<SplashCopy>();
        Dots = Find<DotToFontController>().dots;
        Bursts = Find<DotFromFontController>().dots;
        Satellites = Find<SplashSatellitesController>().satellites;
    }

    public GameFixture Game { get; }
    public SplashManager Manager { get; }
    public SplashEarth Earth { get; }
    public SplashGlyph[] Glyphs { get; }
    public SplashCopy Copy { get; }
    public SplashDot[] Dots { get; }
    public SplashEndDotController[] Bursts { get; }
    public SplashSatellite[] Satellites { get; }

    public int Frame { get; private set; }
    public int? SceneChangedAt { get; private set; }
    public bool TouchHeld { get; set; }

    // First frame at which each was seen.
    public int? EarthStarted, EarthFinished, DotsStarted, DotLanded, GlyphsStarted, CopyStarted, GlyphFinished, BurstsStarted, EndDotFinished, AnimationOver;

    public string SceneName => Game.Runtime.CurrentScene!.Name;

    /// One frame; returns false once the scene has changed.
    public bool Step()
    {
        if (SceneChangedAt != null) return false;
        Game.Runtime.Input.Feed(TouchHeld, new Vector2(270, 480));
        Game.Step();
        Frame++;
        Mark(ref EarthStarted, Earth.RunningRoutineCount > 0);
        Mark(ref EarthFinished, Earth.isFinish);
        Mark(ref DotsStarted, Dots[0].RunningRoutineCount > 0);
        Mark(ref DotLanded, Dots[0].isFinish);
        Mark(ref GlyphsStarted, Glyphs[0].RunningRoutineCount > 0 && Glyphs[3].RunningRoutineCount > 0);
        Mark(ref CopyStarted, Copy.RunningRoutineCount > 0);
        Mark(ref GlyphFinished, Glyphs[0].isFinish);
        Mark(ref BurstsStarted, Bursts[0].endDots[0].RunningRoutineCount > 0);
        Mark(ref EndDotFinished, Bursts[0].endDots[0].isFinish);
        Mark(ref AnimationOver, EarthStarted != null && !Manager.isAnimation);
        if (SceneName != "Splash") SceneChangedAt = Frame;
        return SceneChangedAt == null;
    }

    public void StepUntil(Func<SplashRun, bool> condition, int limit = 1000)
    {
        while (!condition(this))
        {
            if (!Step() || Frame > limit) throw new InvalidOperationException($"not reached by frame {Frame}");
        }
    }

    /// Runs until the scene changes; a hook or routine that threw fails the run.
    public void RunToEnd(int errorsExpected = 0)
    {
        while (Step())
        {
            if (Frame > 2000) throw new InvalidOperationException("the splash never ended");
        }

        Assert.Equal(errorsExpected, Game.Runtime.Log.ErrorCount);
    }

    private void Mark(ref int? at, bool seen)
    {
        if (seen && at == null) at = Frame;
    }

    private T Find<T>() where T : Component => Game.Runtime.FindObjectOfType<T>()!;
}
