using Hoshifuri.Engine.Storage;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Bosses;
using Hoshifuri.Game.Data;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.InGame.Levels;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Game.InGame;

/// The progress of a run: the stage being played, its distance, the kill counters and the
/// endless points. The way a stage advances is left to its level stepper.
public sealed class LevelManager : StoppableBehaviour
{
    /// The stage scripts, shared by every run of the process.
    public static readonly Level[] LEVELS =
        [new Level0(), new Level1(), new Level2(), new Level3(), new Level4(), new Level5(), new Level6(), new Level7(), new Level8(), new Level9(), new Level10()];

    /// Points of the current endless run, held masked in memory.
    public ObscuredLong mugenPt = new(0);

    public ulong destroyZyako;
    public ulong destroyMeteorite;
    public ulong destroySyako;
    public ulong destroyCarGarage;

    public EnemyCreator? MeteoriteCreator;
    public EnemyCreator? ZyakoCreator;
    public ShooterEnemyCreator? SyakoCreator;
    public ShooterEnemyCreator? CarGarageCreator;
    public BossCreator? bossCreator;
    public ILevelStepper? levelStepper;

    /// Hit points of every enemy kind for the running level; replaced at each stage start.
    public EnemyDataProvider? EnemyDataProvider;

    /// Stage index in a normal run; the endless level index (unbounded) in an endless run.
    public int Level { get; set; }
    public Level CurrentLevel { get; set; } = LEVELS[0];
    public int Distance { get; set; }
    public int DistanceExp { get; set; }

    public void Init()
    {
        if (AppManager.IsDebug && AppManager.DebugLevel >= 0) AppManager.Level = AppManager.DebugLevel;
        if (AppManager.Level > AppConst.MAX_STAGE_LEVEL) AppManager.Level = AppConst.MAX_STAGE_LEVEL;
        if (InGameManager.isMugenMode)
        {
            // From the first boss, or from a later cycle's first one when the command line asks.
            Level = MugenLevelStepper.FirstLevelOf(GameContext.Options.StartCycle);
            levelStepper = new MugenLevelStepper();
            InGameManager.Instance?.InGameUiController?.UpdateScoreTx(0);
            return;
        }

        Level = AppManager.Level;
        levelStepper = new NormalLevelStepper();
    }

    /// What one full pass of a stage is worth: every enemy and the boss destroyed (meteorites
    /// and distance not counted). The shop prices weapon levels from it.
    public static int GetLevelExp(int level) => GetLevelExp(level, EnemyDataProvider.Sheet);

    public static int GetLevelExp(int level, CsvSheet enemySheet)
    {
        var target = Math.Clamp(level, 0, LEVELS.Length - 1);
        var hp = new EnemyDataProvider(enemySheet, target);
        var sum = 0;
        var terms = LEVELS[target].Terms;
        for (var i = 0; i < terms.Count; i++)
        {
            var p = terms[i].Parameter;
            sum += terms[i].TermType switch
            {
                TermType.Zyako => hp.GetLevelHp(EnemyType.Zyako) * (p is 2 or 3 or 4 ? 10 : 5),
                TermType.Syako => hp.GetLevelHp(EnemyType.Syako) * (p + 1),
                TermType.CarGarage => hp.GetLevelHp(EnemyType.CarGarage) * (p + 1),
                TermType.Boss => hp.GetLevelHp(EnemyType.Boss),
                _ => 0,
            };
        }

        return sum;
    }

    public void UpdateLevel(bool isSoonBoss) => levelStepper?.UpdateLevel(this, isSoonBoss);

    public void ClearLevel() => levelStepper?.ClearLevel(this);

    protected override void OnFrame()
    {
        // After a clear the level already names the next stage, which this run may never play.
        var level = InGameManager.Instance is { status: InGameManager.Status.ClearLevel or InGameManager.Status.ClearLastLevel } ? Replay.RunReport.Level : Level;
        Replay.RunReport.Note(level, mugenPt.Value, DataManager.Exp);
        if (isStop) return;
        levelStepper?.Update(this);
    }
}
