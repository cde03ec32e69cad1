using Hoshifuri.Engine.Mathematics;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Bosses;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Tests.Enemies;

namespace Hoshifuri.Game.Tests.Bosses;

/// A still run of a stage with its own boss called in as the stage script would: the script is
/// frozen, the ship's guns silent and the ship invincible. The stage is the furthest unlocked,
/// so its clear ends the run. The boss's chances come from a seeded source a twin can foresee.
internal sealed class StageBossField<T> where T : Boss
{
    public const int SEED = 2026;

    public StageBossField(int stage, bool glide = true)
    {
        Stage = stage;
        Run = new RunField(stage, invincible: true, beforeRun: () => DataManager.UnlockLevel = stage);
        Run.Levels.bossCreator!.Active(stage);
        Boss = (T)Run.Levels.bossCreator.bosses[stage]!;
        Boss.randomSource = new RandomSource(SEED);
        if (glide) Step(BossField.GLIDE_STEPS);
    }

    public int Stage { get; }
    public RunField Run { get; }
    public T Boss { get; }

    /// Draws the same numbers as the boss's source, in the same order.
    public RandomSource Twin { get; } = new(SEED);

    public void Step(int frames = 1) => Run.Step(frames);

    /// Steps until done() holds, at most limit frames; fails naming what it waited for.
    public int StepUntil(Func<bool> done, string what, int limit = 600) => Run.StepUntil(done, what, limit);

    public void Seconds(float seconds) => Run.Step((int)MathF.Round(seconds * 60f));

    /// Steps until the condition holds, at most the given seconds; the frames it took.
    public int Until(Func<bool> done, float seconds)
    {
        var limit = (int)(seconds * 60f);
        for (var i = 0; i < limit; i++)
        {
            if (done()) return i;
            Step();
        }

        throw new TimeoutException($"not within {seconds} s");
    }

    /// A hit that leaves the boss with the given share of its hit points.
    public void HitTo(float ratio)
    {
        var damage = Boss.hp - (int)(ratio * Boss.maxHp);
        Run.Shoot(Boss.Transform.Position, damage);
        Step();
    }

    public int PlayedRokumen(Hoshifuri.Game.Audio.SeIndex se) => AppManager.AudioManager!.rokumenSeSources[(int)se].PlayCount;

    public static int ActiveShots(Hoshifuri.Game.Weapons.EnemyWeapons.EnemyWeapon weapon)
    {
        var n = 0;
        for (var i = 0; i < weapon.bullets.Count; i++) n += weapon.bullets[i].IsActive ? 1 : 0;
        return n;
    }
}
