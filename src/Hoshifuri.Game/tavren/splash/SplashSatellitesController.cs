using Hoshifuri.Engine.Core;

namespace Hoshifuri.Game.Tavren.Splash;

/// The satellites as one animator; finished when the first one is (never, by design).
public sealed class SplashSatellitesController : Behaviour, ISplashAnimator
{
    public SplashSatellite[] satellites = [];

    public void Init()
    {
        foreach (var s in satellites) s.Init();
    }

    public void StartAnimation()
    {
        foreach (var s in satellites) s.StartAnimation();
    }

    public bool GetIsFinish() => satellites.Length > 0 && satellites[0].GetIsFinish();
}
