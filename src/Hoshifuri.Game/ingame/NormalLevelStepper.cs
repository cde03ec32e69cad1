using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.InGame.Levels;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Game.InGame;

/// A normal run: one distance step every 4 s of unfrozen play, each paying stage index + 1
/// points; must-destroy waves hold the distance; the boss's end clears the stage.
public sealed class NormalLevelStepper : ILevelStepper
{
    public const int ONE_DISTANCE_TIME = 4;

    /// Time gathered towards the next step; not reset between stages.
    public float time;

    public void Update(LevelManager levelManager)
    {
        var level = levelManager.CurrentLevel;
        if (level.IsGetBoss(levelManager.Distance)) return;

        if (!level.isNeedDestroy)
        {
            time += levelManager.Runtime.Clock.DeltaTime;
            if (time < ONE_DISTANCE_TIME) return;
            time = 0f;
            levelManager.Distance += 1;
            // The field goes on behind the game over, but a ship that is down covers no distance:
            // its score stops where it fell.
            if (InGameManager.Instance is not { status: InGameManager.Status.HitPlayer })
            {
                DataManager.Exp += levelManager.DistanceExp;
                InGameManager.Instance?.UpdateScore();
            }

            level.Update(levelManager.Distance);
            if (level.IsGetBoss(levelManager.Distance))
            {
                AppManager.AudioManager?.ChangeBgm(BgmIndex.Boss);
                if (GameContext.Options.PracticeBoss != null) Replay.BossPractice.CameInAt = (int)levelManager.Runtime.Clock.FrameCount;
                else DataManager.MeetBoss(levelManager.Level);
            }

            return;
        }

        var syakoDone = levelManager.SyakoCreator?.IsDestroyAllEnemy ?? true;
        var carGarageDone = levelManager.CarGarageCreator?.IsDestroyAllEnemy ?? true;
        if (syakoDone && carGarageDone) level.isNeedDestroy = false;
    }

    public void UpdateLevel(LevelManager levelManager, bool isSoonBoss)
    {
        levelManager.Distance = 0;
        var index = levelManager.Level;
        levelManager.CurrentLevel = index >= 0 && index < LevelManager.LEVELS.Length ? LevelManager.LEVELS[index] : LevelManager.LEVELS[0];
        // The scripts are shared by every run; a hold left over from an earlier run must not carry over.
        levelManager.CurrentLevel.isNeedDestroy = false;
        levelManager.EnemyDataProvider = EnemyDataProvider.ForLevel(index);
        levelManager.DistanceExp = index + 1;
        // The stage's boss is cloned as the stage starts, not as it comes in.
        var terms = levelManager.CurrentLevel.Terms;
        if (GameContext.Options.GrowPoolsAtLoad && terms.Count > 0 && terms[^1].TermType == TermType.Boss) levelManager.bossCreator?.Prepare(terms[^1].Parameter);
        if (GameContext.Options.PracticeBoss != null)
        {
            // The boss comes in as the ship's entry ends.
            levelManager.Distance = levelManager.CurrentLevel.GetBossDistance() - 1;
            return;
        }

        if (!isSoonBoss) return;
        levelManager.MeteoriteCreator?.Active(1);
        levelManager.Distance = levelManager.CurrentLevel.GetBossDistance() - 5;
    }

    public void ClearLevel(LevelManager levelManager)
    {
        // A boss that finishes exploding after the ship was hit clears nothing: the game over
        // already leads back to the configuration screen, and two routines must not race to it.
        if (InGameManager.Instance is { status: InGameManager.Status.HitPlayer or InGameManager.Status.GameOver }) return;
        var cleared = levelManager.Level;
        if (GameContext.Options.PracticeBoss != null && Replay.BossPractice.CameInAt >= 0 && Replay.BossPractice.DestroyedAt >= Replay.BossPractice.CameInAt)
            Replay.BossPractice.ClearFrames = Math.Max(1, Replay.BossPractice.DestroyedAt - Replay.BossPractice.CameInAt);
        levelManager.Level = cleared + 1;
        InGameManager.Status status;
        if (cleared == AppConst.MAX_STAGE_LEVEL)
        {
            status = InGameManager.Status.ClearLastLevel;
        }
        else if (DataManager.UnlockLevel < cleared + 1 || GameContext.Options.PracticeBoss != null)
        {
            // The furthest stage: back to the configuration screen, which applies the unlock.
            levelManager.MeteoriteCreator?.Disactive();
            status = InGameManager.Status.ClearLevel;
        }
        else
        {
            UpdateLevel(levelManager, false);
            levelManager.SetStop(true);
            status = InGameManager.Status.StepNextLv;
        }

        InGameManager.Instance?.UpdateStatus(status);
    }
}
