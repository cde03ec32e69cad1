namespace Hoshifuri.Game.Tavren.Splash;

/// One piece or group of the logo animation, driven by the splash director.
public interface ISplashAnimator
{
    void Init();

    void StartAnimation();

    bool GetIsFinish();
}
