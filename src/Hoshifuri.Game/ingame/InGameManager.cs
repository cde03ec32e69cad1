using System.Collections;
using System.Globalization;
using System.Numerics;
using Hoshifuri.Engine.Routines;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.InGame.Levels;
using Hoshifuri.Game.Menus;
using Hoshifuri.Game.Replay;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Game.InGame;

/// Drives one run: starts it with the ship's entry, owns the status, reacts to the three ends of
/// a stage (hit, furthest clear, clear of an unlocked stage), counts the run into the store and
/// runs the weapon freeze of the last boss.
public sealed class InGameManager : SingletonBehaviour<InGameManager>
{
    public enum Status
    {
        Init = 0,
        Open = 1,
        Play = 2,
        Pause = 3,
        ClearLevel = 4,
        ClearLastLevel = 5,
        HitPlayer = 6,
        GameOver = 7,
        StepNextLv = 8,
        None = 9,
    }

    public const int ENTRY_FRAMES = 120;
    public static readonly int breakFreezeCount = 30;

    private static readonly WaitForSeconds twoSeconds = new(2f);
    private static readonly WaitForSeconds threeSeconds = new(3f);
    private static readonly WaitForSeconds fourSeconds = new(4f);

    /// Carry the mode from the menus into the scene.
    public static bool isSoonBoss;
    public static bool isMugenMode = true;

    public Status status = Status.None;
    public LevelManager? levelManager;
    public InGameUiController? uiController;
    public EffectManager? effectManager;
    public SkyParticle? skyParticle;
    public Player? player;
    public int tapCount;

    /// The stage the run started at, and the points held then: the result card counts from them.
    public int RunStage { get; private set; }
    public long RunStartExp { get; private set; }

    // The run as it ended: the card shows these, the same points the stage's best was judged by.
    private long runPoints;
    private int runDistance;
    private ulong runKills;

    /// Bosses destroyed in this run.
    public ulong destroyBoss;

    public bool IsPlaying => status == Status.Play;
    public LevelManager? LevelManager => levelManager;
    public InGameUiController? InGameUiController => uiController;
    public EffectManager? EffectManager => effectManager;
    public Player? Player => player;

    public void UpdateStatus(Status s)
    {
        status = s;
        uiController?.UpdateUi(s);
        switch (s)
        {
            case Status.ClearLevel:
            case Status.ClearLastLevel:
                StartRoutine(ClearingLevel());
                break;
            case Status.HitPlayer:
                StartRoutine(OveringGame());
                break;
            case Status.StepNextLv:
                StartRoutine(StepingNextLevel());
                break;
        }
    }

    public void UpdateScore() => uiController?.UpdateScore();

    public void Freeze(bool isFreeze)
    {
        tapCount = 0;
        Log.Info(isFreeze ? "the ship's weapons freeze" : "the ship's weapons thaw");
        uiController?.FreezeAlert(isFreeze);
        // A ship already shot down has no guns to stop or start.
        if (player is { IsActiveAndEnabled: true }) player.SetWeaponIsStop(isFreeze);
        if (isFreeze) AppManager.AudioManager?.Se(SeIndex.FreezeWeaponFx);
    }

    public void TapFreeze()
    {
        tapCount++;
        uiController?.UpdateCanvasGroupAlpha(1f - 0.75f * tapCount / breakFreezeCount);
        effectManager?.Fx(EffectType.BreakFreeze, Vector3.Zero);
        if (tapCount >= breakFreezeCount)
        {
            for (var i = 0; i < 3; i++) effectManager?.Fx(EffectType.BreakFreeze, Vector3.Zero);
            Freeze(false);
            AppManager.AudioManager?.Se(SeIndex.BrokenFreeze);
        }
        else
        {
            AppManager.AudioManager?.Se(SeIndex.BreakFreeze);
        }
    }

    // A run's kills reach the store once: leaving an endless result for the title comes after
    // the game over has added them already.
    private bool isDestroyedEnemiesAdded;

    /// Adds the run's kills to the stored totals (at a clear, a game over, or back to the title
    /// from a run that had not ended), once per run.
    public void AddDestroyedEnemies()
    {
        if (levelManager == null || isDestroyedEnemiesAdded) return;
        isDestroyedEnemiesAdded = true;
        DataManager.DestroyEnemy(nameof(TermType.Meteorite), levelManager.destroyMeteorite);
        DataManager.DestroyEnemy(nameof(TermType.Zyako), levelManager.destroyZyako);
        DataManager.DestroyEnemy(nameof(TermType.Syako), levelManager.destroySyako);
        DataManager.DestroyEnemy(nameof(TermType.CarGarage), levelManager.destroyCarGarage);
    }

    /// The camera's half height for a run: the field grows with the stage and the strongest weapon.
    public static float ViewSize(bool endless, int stage, int largestWeaponLevel) =>
        endless ? 15f : Math.Max(stage + 5, largestWeaponLevel + 4);

    protected override void OnFirstFrame() => StartRoutine(Starting());

    // Every spawner and effect pool at its expected peak before the entry, so play clones nothing.
    private void GrowPools()
    {
        if (!GameContext.Options.GrowPoolsAtLoad) return;
        effectManager?.GrowPools();
        var levels = levelManager!;
        levels.MeteoriteCreator?.GrowPools();
        levels.ZyakoCreator?.GrowPools();
        levels.SyakoCreator?.GrowPools();
        levels.CarGarageCreator?.GrowPools();
    }

    /// The endless rush sends a regular wave every waveSpan seconds from this cycle on: the
    /// wave spawners and explosions grow for it now, between two bosses.
    public void GrowPoolsForWaves(float waveSpan)
    {
        effectManager?.GrowForWaves(waveSpan);
        var levels = levelManager;
        levels?.ZyakoCreator?.GrowForWaves(waveSpan);
        levels?.SyakoCreator?.GrowForWaves(waveSpan);
        levels?.CarGarageCreator?.GrowForWaves(waveSpan);
    }

    // The strongest weapon widens the view.
    private static int LargestWeaponLevel() => AppManager.Instance?.WeaponDataProvider?.GetMostLargeWeaponSize() ?? 1;

    private string LevelLabel => "lv" + (levelManager?.Level ?? 0);

    private IEnumerator Starting()
    {
        UpdateStatus(Status.Init);
        var levels = levelManager!;
        levels.Init();
        RunStage = levels.Level;
        RunStartExp = DataManager.Exp;
        RunReport.Begin(isMugenMode, levels.Level, DataManager.Exp);
        if (isMugenMode)
        {
            AnalyticsManager.Log("GameStartMugen");
            DataManager.TryMugen += 1;
        }
        else
        {
            AnalyticsManager.Log("GameStart", "Lv", LevelLabel);
            DataManager.Try += 1;
        }

        var camera = Runtime.MainCamera;
        if (camera != null) camera.OrthographicSize = ViewSize(isMugenMode, levels.Level, LargestWeaponLevel());
        WorldSize.Initialize();
        levels.UpdateLevel(isSoonBoss);
        levels.SetStop(true);
        skyParticle?.UpdateSize();
        player = AppManager.Instance?.GetPlayer();
        GrowPools();

        var startY = WorldSize.LimitBY - 1f;
        var endY = WorldSize.LimitBY * 0.7f;
        UpdateStatus(Status.Open);
        levels.SetStop(false);

        for (var i = 0; i <= ENTRY_FRAMES; i++)
        {
            if (player != null)
            {
                var p = player.Transform.Position;
                player.Transform.Position = new Vector3(p.X, startY + (endY - startY) * i / ENTRY_FRAMES, 0f);
            }

            if (i == ENTRY_FRAMES / 3) AppManager.AudioManager?.Se(SeIndex.GameStart);
            yield return null;
        }

        yield return twoSeconds;
        UpdateStatus(Status.Play);
        isSoonBoss = false;
        // Where play begins says whether the entry brought the ship up, whatever the pointer did.
        if (player != null)
        {
            var at = player.Transform.Position;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"play: the ship at x {at.X:F2}, y {at.Y:F2}, its line y {endY:F2}"));
        }
    }

    private IEnumerator OpeningLevel()
    {
        UpdateStatus(Status.Open);
        levelManager?.SetStop(false);
        yield return fourSeconds;
        UpdateStatus(Status.Play);
    }

    private IEnumerator ClearingLevel()
    {
        AnalyticsManager.Log("ClearLevel", "Lv", LevelLabel);
        if (!isMugenMode) RunReport.Clear(Math.Min((levelManager?.Level ?? 1) - 1, AppConst.MAX_STAGE_LEVEL));
        Log.Info($"{status}: on to {LevelLabel}");
        AddDestroyedEnemies();
        // The unlock is stored now: the card may be left any way, or the game closed.
        var last = status == Status.ClearLastLevel;
        var best = 0L;
        var isNewBest = false;
        if (!IsPractice)
        {
            ClearRewards.Apply();
            best = RecordBest(out isNewBest);
        }

        DataManager.SaveRunEnd();
        yield return threeSeconds;
        if (IsPractice)
        {
            LeaveForConfig();
            yield break;
        }

        if (last)
        {
            uiController?.resultUi?.SetActive(false);
            if (uiController?.endingUi is { } ending)
            {
                var endingDone = false;
                ending.finished = () => endingDone = true;
                ending.Play(TotalDestroyed(), DataManager.Try, DataManager.Exp);
                while (!endingDone) yield return null;
            }

            LeaveForConfig();
            yield break;
        }

        ShowResult(best, isNewBest);
    }

    // A boss practice ends as it always did, straight back to the menus (the window hands the
    // player's own game back there); the card and the ending belong to real runs.
    private static bool IsPractice => GameContext.Options.PracticeBoss != null;

    private static void LeaveForConfig()
    {
        AppManager.ChangeScene(AppConst.Scene.Config);
        AppManager.AudioManager?.ChangeBgm(BgmIndex.InGame);
    }

    /// The run's points into the stage's best; returns the best and whether this run set it.
    private long RecordBest(out bool isNewBest)
    {
        var points = runPoints = DataManager.Exp - RunStartExp;
        runDistance = levelManager?.Distance ?? 0;
        var levels = levelManager;
        runKills = levels == null ? 0UL : levels.destroyMeteorite + levels.destroyZyako + levels.destroySyako + levels.destroyCarGarage + destroyBoss;
        var best = DataManager.GetBestRunPt(RunStage);
        isNewBest = points > best;
        if (!isNewBest) return best;
        DataManager.SetBestRunPt(RunStage, points);
        return points;
    }

    private void ShowResult(long best, bool isNewBest)
    {
        uiController?.ShowResultCard(RunStage, runPoints, runKills, runDistance, best, isNewBest);
    }

    // Everything destroyed over every run, bosses included: what the ending reports.
    private static ulong TotalDestroyed()
    {
        var sum = DataManager.GetDestroyedEnemy(nameof(TermType.Meteorite)) + DataManager.GetDestroyedEnemy(nameof(TermType.Zyako))
            + DataManager.GetDestroyedEnemy(nameof(TermType.Syako)) + DataManager.GetDestroyedEnemy(nameof(TermType.CarGarage));
        for (var i = 0; i <= AppConst.MAX_STAGE_LEVEL; i++) sum += DataManager.GetDestroyedEnemy("Boss" + i.ToString(CultureInfo.InvariantCulture));
        return sum;
    }

    private IEnumerator OveringGame()
    {
        if (isMugenMode)
        {
            AnalyticsManager.Log("GameOverMugen", "Lv", LevelLabel);
            DataManager.DeathMugen += 1;
        }
        else
        {
            AnalyticsManager.Log("GameOver", "Lv", LevelLabel);
            DataManager.Death += 1;
        }

        AddDestroyedEnemies();
        var best = 0L;
        var isNewBest = false;
        if (!isMugenMode && !IsPractice) best = RecordBest(out isNewBest);
        DataManager.SaveRunEnd();
        if (player != null)
        {
            effectManager?.Fx(EffectType.PlayerDestroy, player.Transform.Position);
            player.SceneObject.SetActive(false);
        }

        AppManager.AudioManager?.Vibe();
        AppManager.AudioManager?.Se(SeIndex.PlayerDestroy);
        yield return threeSeconds;

        AppManager.AudioManager?.Se(SeIndex.GameOver);
        uiController?.UpdateUi(Status.GameOver);

        if (!isMugenMode)
        {
            if (IsPractice)
            {
                yield return fourSeconds;
                LeaveForConfig();
                yield break;
            }

            yield return twoSeconds;
            ShowResult(best, isNewBest);
            yield break;
        }

        yield return fourSeconds;

        var points = levelManager?.mugenPt.Value ?? 0;
        AnalyticsManager.Log("MugenPt", "pt", points);
        var isNewHighScore = DataManager.MugenPt < points;
        if (isNewHighScore) DataManager.MugenPt = points;
        RunReport.EndEndless(points, isNewHighScore);
        DataManager.SaveRunEnd();
        uiController?.ShowMugenResult(isNewHighScore, points);
    }

    private IEnumerator StepingNextLevel()
    {
        if (isMugenMode)
        {
            status = Status.Play; // directly: the interface stays as it is
            AnalyticsManager.Log("StepLevelMugen", "Lv", LevelLabel);
            yield break;
        }

        AnalyticsManager.Log("StepLevel", "Lv", LevelLabel);
        yield return threeSeconds;
        AppManager.AudioManager?.ChangeBgm(BgmIndex.InGame);
        yield return OpeningLevel();
    }
}
