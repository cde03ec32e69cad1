using System.Numerics;

namespace Hoshifuri.Game.Bosses;

/// Fast: sweeps at 3, every three seconds dives at the ship without a pause half the time, and
/// every ten seconds of sweeping calls a formation of four CarGarage or Syako.
public sealed class Lv8Boss : Boss
{
    public const float RUSH_TIME = 3f;
    public const float RUSH_CHANCE = 0.5f;
    public const float ENEMY_TIME = 10f;

    /// Seconds of sweeping since the last chance of a dive.
    public float rushTime;

    /// Seconds of sweeping since the last formation.
    public float enemyTime;

    public override void Active(Vector3 startPos, Vector3 endPos, bool isNeedDestroy)
    {
        base.Active(startPos, endPos, isNeedDestroy);
        BossTuning.Sweep(this, 3f, right: true);
    }

    public override void ChangeMovement(ABossMove aBossMove)
    {
        base.ChangeMovement(aBossMove);
        switch (aBossMove)
        {
            case SimpleSideMove sweep:
                sweep.baseVSpeed = 3f;
                sweep.isMoveRight = BossTuning.RandomRight(this);
                break;
            case RushMove rush:
                rush.readyTime = 0f;
                rush.backVSpeed = 16f;
                break;
        }
    }

    public override void RecieveFinishMovement()
    {
        if (BossTuning.SweepAfter(this, Movement.Rush)) rushTime = 0f;
    }

    public override void OnUpdateWaitShot()
    {
        base.OnUpdateWaitShot();
        if (currentMovement != Movement.Side) return;
        enemyTime += Clock.DeltaTime;
        if (BossTuning.SweptPast(this, ref rushTime, Clock.DeltaTime, RUSH_TIME) && Chance() <= RUSH_CHANCE) ChangeMovement(Movement.Rush);

        if (enemyTime <= ENEMY_TIME) return;
        enemyTime = 0f;
        var levels = Levels;
        if (Chance() < 0.5f) levels?.CarGarageCreator?.Active(3);
        else levels?.SyakoCreator?.Active(3);
    }

    public override void SetEnabledCollider(bool isEnable) => SetEnabledAllColliders(isEnable);
}
