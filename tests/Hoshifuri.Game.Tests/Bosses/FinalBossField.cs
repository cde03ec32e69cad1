using Hoshifuri.Game.Bosses;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.Tests.Enemies;

namespace Hoshifuri.Game.Tests.Bosses;

/// A still run of the last stage with its own boss (number 10, the shipped template), the ship's
/// guns silent and nothing on the field but what a test releases.
internal sealed class FinalBossField
{
    public const int NUMBER = 10;

    public FinalBossField(bool endless = false)
    {
        Run = new RunField(stage: NUMBER, endless, invincible: true);
        // An endless run has no stepper to load the strength table yet.
        Run.Levels.EnemyDataProvider ??= EnemyDataProvider.ForLevel(NUMBER);
    }

    public RunField Run { get; }
    public Lv10Boss Boss => (Lv10Boss)Run.Levels.bossCreator!.bosses[NUMBER]!;

    public void Step(int frames = 1) => Run.Step(frames);

    /// Steps until done() holds, at most limit frames; fails naming what it waited for.
    public int StepUntil(Func<bool> done, string what, int limit = 600) => Run.StepUntil(done, what, limit);

    /// Calls the boss in as the stage script does and steps through its glide.
    public Lv10Boss SpawnAndGlide()
    {
        Run.Levels.bossCreator!.Active(NUMBER);
        Step(BossField.GLIDE_STEPS);
        return Boss;
    }

    /// Shows a form as the hits would, without them.
    public void ToForm(int form)
    {
        Boss.styleLv = form;
        Boss.ChangeBossStyle();
    }

    /// One hit on the core that leaves the boss with hpAfter hit points (when it survives).
    public void HitTo(int hpAfter)
    {
        Boss.hp = hpAfter + 1;
        Run.Shoot(Boss.Transform.Position, damage: 1);
        Step();
    }

    /// Thirty taps on the freeze alert; the ship's guns, free again, are silenced for the test.
    public void BreakFreeze()
    {
        for (var i = 0; i < 30; i++) Run.Manager.TapFreeze();
        Run.Manager.Player!.SetWeaponIsStop(true);
    }
}
