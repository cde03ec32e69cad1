using System.Numerics;
using Hoshifuri.Engine.Animation;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Mathematics;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Game.Menus;

/// The title screen: the in-game music, the logo rising and fading in over 120 frames, and the
/// three ways on (a run, the configuration screen, and once everything is cleared the endless
/// mode). The buttons work from the first frame, also while the logo still moves.
public sealed class TitleManager : Behaviour
{
    public const int LENGTH = 120;

    /// Canvas units the logo rises per frame.
    public const float RISE_PER_FRAME = 2f;

    public SkyParticle? skyParticle;
    public Image? logo;
    public SceneObject? mugenBtn;

    /// Frames of the logo animation still to run.
    public int frame = LENGTH;

    private Tween? rise;

    public void OnStart()
    {
        AppManager.AudioManager?.TapBtn();
        AppManager.Level = AppManager.IsDebug ? AppManager.DebugLevel : DataManager.UnlockLevel;
        InGameManager.isMugenMode = false;
        AppManager.ChangeScene(AppConst.Scene.InGame);
    }

    public void OnConfig()
    {
        AppManager.AudioManager?.TapBtn();
        AppManager.ChangeScene(AppConst.Scene.Config);
    }

    /// An endless run always starts from the first stage, whatever Level holds.
    public void OnMugen()
    {
        AppManager.AudioManager?.TapBtn();
        InGameManager.isMugenMode = true;
        AppManager.ChangeScene(AppConst.Scene.InGame);
    }

    protected override void OnFirstFrame()
    {
        mugenBtn?.SetActive(DataManager.IsClearLv10);
        // The first screen after the splash that can hold a message.
        RecoveryNotice.ShowPending();
        AppManager.AudioManager?.PlayBgm(BgmIndex.InGame);
        WorldSize.Initialize();
        skyParticle?.UpdateSize();
        if (logo == null || frame <= 0) return;

        // From 2 × frame units below its place, transparent, 2 units up per frame into place while
        // the alpha climbs by 1/120 a frame.
        var home = CanvasSpace.GetLocalPosition(logo.SceneObject);
        var start = home - new Vector3(0f, RISE_PER_FRAME * frame, 0f);
        rise = new Tween(logo.SceneObject).Over(frame)
            .LocalPosition(start, home, Ease.Linear)
            .Alpha(1f - frame / (float)LENGTH, 1f, Ease.Linear);
        rise.Apply(0);
        logo.Color = Color.White.WithAlpha(0f);
    }

    protected override void OnFrame()
    {
        if (frame <= 0) return;
        frame--;
        if (rise != null) rise.Apply(rise.Frames - frame);
    }
}
