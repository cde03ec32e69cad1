using Hoshifuri.Game.App;
using Hoshifuri.Game.Enemies;

namespace Hoshifuri.Game.InGame;

/// An endless run: a boss rush through the eleven stage scripts, cycle after cycle. Endless stage
/// n plays the boss of script n mod 11 at the strength of level n; from the second cycle on,
/// regular waves come between the bosses, faster each cycle, and the ship's weapons speed up.
public sealed class MugenLevelStepper : ILevelStepper
{
    /// Endless stages per cycle: one per stage script.
    public static readonly int CYCLE_LENGTH = LevelManager.LEVELS.Length;

    /// The latest cycle a run can be started at from the command line; the bosses' hit points
    /// stay far inside 32 bits there.
    public const int MAX_START_CYCLE = 1000;

    /// Next regular wave: 0 Zyako, 1 CarGarage, 2 Syako.
    public int enemyIndex;

    /// Seconds between two regular waves; set at each cycle's start.
    public float enemySpan = 6f;

    /// Seconds since the last regular wave; carried from boss to boss.
    public float enemyTime;

    /// Completed passes through the eleven scripts.
    public int cycle;

    // Speed-ups owed to a ship that is not there yet: a run started at a later cycle reaches its
    // first cycle edge before the ship is cloned.
    private int pendingSpeedUps;
    private bool isBossesPrepared;
    private bool isShipPrepared;

    public static int CycleOf(int level) => Math.Max(0, level) / CYCLE_LENGTH;

    /// 8, 6, 4, 2 s for cycles 1 to 4, then a wave every second.
    public static float EnemySpanOf(int cycle) => Math.Max(FASTEST_ENEMY_SPAN, 10 - 2 * cycle);

    /// The waves' span from the sixth cycle on.
    public const float FASTEST_ENEMY_SPAN = 1f;

    /// The first endless stage of a cycle.
    public static int FirstLevelOf(int cycle) => Math.Max(0, cycle) * CYCLE_LENGTH;

    public void UpdateLevel(LevelManager levelManager, bool isSoonBoss)
    {
        // Asking for the boss early means nothing here: every endless stage is its boss.
        var level = Math.Max(0, levelManager.Level);
        PrepareBosses(levelManager);
        var ui = InGameManager.Instance?.InGameUiController;
        var c = CycleOf(level);
        if (cycle < c)
        {
            pendingSpeedUps += c - cycle;
            cycle = c;
            enemySpan = EnemySpanOf(c);
            SpeedUpShip();
            InGameManager.Instance?.GrowPoolsForWaves(enemySpan);
            ui?.UpdateMugenCycle(cycle + 1);
        }

        ui?.MugenBossUi?.SetBossName(level + 1);
        var script = LevelManager.LEVELS[level % CYCLE_LENGTH];
        levelManager.CurrentLevel = script;
        // The scripts are shared by every run; a hold left over from a normal run must not carry over.
        script.isNeedDestroy = false;
        levelManager.EnemyDataProvider = level <= AppConst.MAX_STAGE_LEVEL ? EnemyDataProvider.ForLevel(level) : new EnemyDataProvider(level);
        levelManager.DistanceExp = 0;
        levelManager.Distance = script.GetBossDistance();
        // Only the events at the boss's distance fire: the boss, and for the first script the
        // meteorite rain's off switch. Waves and the rain of the earlier distances never come.
        script.Update(levelManager.Distance);
    }

    public void ClearLevel(LevelManager levelManager)
    {
        // A boss that finishes exploding after the ship was hit ends nothing more: the run is over
        // and stays on its game over and result.
        if (InGameManager.Instance is { status: InGameManager.Status.HitPlayer or InGameManager.Status.GameOver }) return;
        levelManager.Level += 1;
        levelManager.UpdateLevel(false);
        InGameManager.Instance?.UpdateStatus(InGameManager.Status.StepNextLv);
    }

    public void Update(LevelManager levelManager)
    {
        if (pendingSpeedUps > 0 || !isShipPrepared) SpeedUpShip();
        if (levelManager.Level < CYCLE_LENGTH) return;

        enemyTime += levelManager.Runtime.Clock.DeltaTime;
        if (enemyTime <= enemySpan) return;
        enemyTime = 0f;
        var random = levelManager.Runtime.Random;
        switch (enemyIndex)
        {
            case 0: levelManager.ZyakoCreator?.Active(random.Range(0, 7)); break;
            case 1: levelManager.CarGarageCreator?.Active(random.Range(0, 4)); break;
            default: levelManager.SyakoCreator?.Active(random.Range(0, 4)); break;
        }

        enemyIndex = enemyIndex >= 2 ? 0 : enemyIndex + 1;
    }

    // Every boss of the rush is cloned, its guns' pools grown, as the run starts: each comes
    // straight after the last, and none should clone anything in play.
    private void PrepareBosses(LevelManager levelManager)
    {
        if (isBossesPrepared) return;
        isBossesPrepared = true;
        if (!GameContext.Options.GrowPoolsAtLoad || levelManager.bossCreator is not { } creator) return;
        for (var i = 0; i < CYCLE_LENGTH; i++) creator.Prepare(i);
    }

    private void SpeedUpShip()
    {
        var player = InGameManager.Instance?.Player;
        if (player == null) return;
        for (; pendingSpeedUps > 0; pendingSpeedUps--) player.UpgradeWeaponShotSpan();
        PrepareShip(player);
    }

    // The rush only gets faster: the ship's guns, the sparks, the wave spawners and the
    // explosions are grown for its fastest cycle as it starts, so no cycle's start clones
    // anything in the middle of play.
    private void PrepareShip(Player player)
    {
        if (isShipPrepared) return;
        isShipPrepared = true;
        if (!GameContext.Options.GrowPoolsAtLoad) return;
        player.GrowPoolsForFastestGuns();
        InGameManager.Instance?.GrowPoolsForWaves(FASTEST_ENEMY_SPAN);
    }
}
