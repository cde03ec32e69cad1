using System.Globalization;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Engine.UI;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Game.InGame;

/// The in-game interface: score, centre banner, pause button and panel, game-over picture and the
/// freeze alert. It shows what the run's status calls for and turns buttons into status changes.
public sealed class InGameUiController : Behaviour
{
    /// Where the boss bar sits in a normal run, in canvas units from the top.
    public const float NORMAL_BAR_Y = 310f;

    public SceneObject? resultUi;
    public SceneObject? playUi;
    public SceneObject? payseUi;
    public SceneObject? gameOverUi;
    public Text? centerTx;
    public Text? scoreTx;
    public MugenResultUi? mugenResultUi;
    public MugenBossUi? mugenBossUi;
    public ResultCardUi? resultCard;
    public EndingUi? endingUi;
    public SceneObject? freezeAlert;
    public Image? freezeFxPanel;
    public Color freezeNormal = new(0f, 0.6f, 1f, 1f);
    public Color freezeBlink = Color.White;
    public CanvasGroup? freezeFxCanvasGroup;
    /// <summary>
    /// True while the freeze alert still has to fade in; OnFrame clears it once the alpha reaches
    /// 1.
    /// </summary>
    public bool isStartFx;
    /// <summary>
    /// One frame counter for two effects, told apart by sign: below zero the cycle banner counts up
    /// to 0, above zero the tap blink counts down to 0.
    /// </summary>
    public int count;

    private readonly List<StoppableBehaviour> stoppables = [];
    private long shownScore = long.MinValue;
    private bool pauseAfterBanner;
    // Whether the weapons are frozen: a pause in the middle of one hides and then restores its alert.
    private bool isFrozen;

    /// The boss bar while it is shown for this run: always in the endless rush, in normal runs
    /// unless the settings hide it; null otherwise, so bosses skip every update.
    public MugenBossUi? MugenBossUi => isBossBarOn ? mugenBossUi : null;

    private bool isBossBarOn;

    /// Normal runs put the bar up as a boss comes in and take it down as its stage is cleared.
    public void ShowBossBar(bool show)
    {
        if (!isBossBarOn || InGameManager.isMugenMode || mugenBossUi == null) return;
        mugenBossUi.SceneObject.SetActive(show);
    }

    public void UpdateUi(InGameManager.Status status)
    {
        var levelIndex = InGameManager.Instance?.LevelManager?.Level ?? 0;
        var endless = InGameManager.isMugenMode;
        switch (status)
        {
            case InGameManager.Status.Init:
                UpdateScore();
                Show(false, false, false, false);
                break;
            case InGameManager.Status.Open:
                Show(true, false, false, false);
                Banner(endless ? Texts.Get("run.endless") : Texts.Format("run.stage", (levelIndex + 1).ToString(CultureInfo.InvariantCulture)));
                break;
            case InGameManager.Status.Play:
                // Resumed in the middle of a freeze: the alert comes back, not the pause button.
                Show(false, !isFrozen, false, false);
                freezeAlert?.SetActive(isFrozen);
                break;
            case InGameManager.Status.Pause:
                Show(false, false, true, false);
                freezeAlert?.SetActive(false);
                break;
            case InGameManager.Status.ClearLevel:
                Show(true, false, false, false);
                Banner(Texts.Format("run.clear.feature", levelIndex.ToString(CultureInfo.InvariantCulture)));
                break;
            case InGameManager.Status.ClearLastLevel:
                Show(true, false, false, false);
                Banner(Texts.Format("run.clear.home", levelIndex.ToString(CultureInfo.InvariantCulture)));
                break;
            case InGameManager.Status.HitPlayer:
                Show(false, false, false, false);
                break;
            case InGameManager.Status.GameOver:
                Show(false, false, false, true);
                gameOverUi?.GetComponent<GameOverUi>()?.Init();
                break;
            case InGameManager.Status.StepNextLv:
                if (endless) break;
                Show(true, false, false, false);
                Banner(Texts.Format("run.clear", levelIndex.ToString(CultureInfo.InvariantCulture)));
                break;
        }
    }

    /// Normal runs show the stored points; endless runs keep their own score.
    public void UpdateScore()
    {
        if (InGameManager.isMugenMode) return;
        UpdateScoreTx(DataManager.Exp);
    }

    public void UpdateScoreTx(long score)
    {
        // Texts are rebuilt only when the value changes.
        if (scoreTx == null || score == shownScore) return;
        shownScore = score;
        scoreTx.SetNumber(score);
    }

    public void OnPause()
    {
        AppManager.AudioManager?.TapBtn();
        StopObjects(true);
        InGameManager.Instance?.UpdateStatus(InGameManager.Status.Pause);
    }

    public void OnPlay()
    {
        AppManager.AudioManager?.TapBtn();
        StopObjects(false);
        // The guns are pausable too: resuming must not thaw a freeze the taps have not broken.
        if (isFrozen) InGameManager.Instance?.Player?.SetWeaponIsStop(true);
        InGameManager.Instance?.UpdateStatus(InGameManager.Status.Play);
    }

    /// Freezes or resumes every active pausable component of the scene.
    public void StopObjects(bool isStop)
    {
        // The list is kept between calls to avoid a new one each time, and emptied so that
        // components found by an earlier search do not linger in it.
        stoppables.Clear();
        Runtime.FindObjectsOfType(stoppables);
        foreach (var s in stoppables) s.SetStop(isStop);
    }

    public void OnBackTitle()
    {
        AppManager.AudioManager?.TapBtn();
        InGameManager.Instance?.AddDestroyedEnemies();
        AppManager.ChangeScene(AppConst.Scene.Title);
        AppManager.AudioManager?.ChangeBgm(BgmIndex.InGame);
    }

    /// もう一度: the same stage again, from the start.
    public void OnRetry()
    {
        AppManager.AudioManager?.TapBtn();
        AppManager.Level = InGameManager.Instance?.RunStage ?? AppManager.Level;
        InGameManager.isMugenMode = false;
        AppManager.ChangeScene(AppConst.Scene.InGame);
    }

    /// On to the configuration screen, the hub between runs.
    public void OnResultConfig()
    {
        AppManager.AudioManager?.TapBtn();
        AppManager.ChangeScene(AppConst.Scene.Config);
    }

    public void ShowResultCard(int stage, long points, ulong kills, int distance, long best, bool isNewBest)
    {
        resultUi?.SetActive(false);
        resultCard?.Show(stage, points, kills, distance, best, isNewBest);
    }

    public void FreezeAlert(bool isFreeze)
    {
        isFrozen = isFreeze;
        isStartFx = true;
        playUi?.SetActive(!isFreeze);
        freezeAlert?.SetActive(isFreeze);
        if (freezeFxPanel != null) freezeFxPanel.Color = freezeNormal;
        UpdateCanvasGroupAlpha(0f);
    }

    public void OnTapFreezeAlert()
    {
        InGameManager.Instance?.TapFreeze();
        // Reduced flashing: a faint step towards white in place of a white flash.
        if (freezeFxPanel != null) freezeFxPanel.Color = DataManager.ReduceFlashing ? Color.Lerp(freezeNormal, freezeBlink, 0.25f) : freezeBlink;
        count = 4;
    }

    public void UpdateCanvasGroupAlpha(float ratio)
    {
        if (freezeFxCanvasGroup != null) freezeFxCanvasGroup.Alpha = ratio;
    }

    public void ShowMugenResult(bool isNewHighScore, long score) => mugenResultUi?.Show(isNewHighScore, score);

    /// The cycle banner of an endless run, shown for 120 frames.
    public void UpdateMugenCycle(int cycle)
    {
        resultUi?.SetActive(true);
        Banner(Texts.Format("run.cycle", cycle.ToString(CultureInfo.InvariantCulture)));
        count = -120;
    }

    protected override void OnCreate()
    {
        mugenResultUi?.SceneObject.SetActive(false);
        resultCard?.SceneObject.SetActive(false);
        endingUi?.SceneObject.SetActive(false);
        var endless = InGameManager.isMugenMode;
        isBossBarOn = endless || DataManager.IsShowBossBar;
        mugenBossUi?.SceneObject.SetActive(endless);
        // Normal runs keep their score along the top: the bar goes below it and the pause button.
        if (!endless && mugenBossUi?.SceneObject.GetComponent<UiRect>() is { } bar)
        {
            bar.AnchoredPosition = new System.Numerics.Vector2(0f, NORMAL_BAR_Y);
            // Over the field where the boss comes in: its panel lets the boss show through.
            if (bar.SceneObject.GetComponent<Image>() is { } panel) panel.Color = new Color(1f, 1f, 1f, 0.45f);
        }
        scoreTx?.SceneObject.SetActive(!InGameManager.isMugenMode);
    }

    protected override void OnFrame()
    {
        // Esc or a lost window focus pauses a run as the pause button does. While a stage banner
        // is up there is no pause button yet: the request waits and pauses the first frame of play.
        var manager = InGameManager.Instance;
        if (Runtime.PauseRequested && manager is { status: InGameManager.Status.Open or InGameManager.Status.StepNextLv }) pauseAfterBanner = true;
        // A freeze hides the pause button, but Esc or leaving the window must still pause.
        if ((Runtime.PauseRequested || pauseAfterBanner) && manager is { IsPlaying: true } && (playUi is { ActiveSelf: true } || isFrozen))
        {
            pauseAfterBanner = false;
            OnPause();
        }

        // The timed cycle banner counts up from below zero.
        if (resultUi is { ActiveSelf: true } && count < 0)
        {
            count++;
            if (count >= 0)
            {
                count = 0;
                resultUi.SetActive(false);
            }
        }

        if (freezeAlert is not { ActiveSelf: true }) return;
        if (isStartFx && freezeFxCanvasGroup != null)
        {
            freezeFxCanvasGroup.Alpha += 0.05f;
            if (freezeFxCanvasGroup.Alpha >= 1f) isStartFx = false;
        }

        if (count <= 0)
        {
            if (freezeFxPanel != null) freezeFxPanel.Color = freezeNormal;
        }
        else
        {
            count--;
        }
    }

    private void Show(bool result, bool play, bool pause, bool gameOver)
    {
        // All four panels are set on each call, so nothing of the previous status stays visible.
        resultUi?.SetActive(result);
        playUi?.SetActive(play);
        payseUi?.SetActive(pause);
        gameOverUi?.SetActive(gameOver);
    }

    private void Banner(string text)
    {
        if (centerTx != null) centerTx.Value = text;
    }
}
