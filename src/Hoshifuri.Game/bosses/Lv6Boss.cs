using System.Numerics;
using Hoshifuri.Game.Weapons.EnemyWeapons;

namespace Hoshifuri.Game.Bosses;

/// Drifts slowly from side to side, its sweeping gun going, and every three seconds may dive at
/// the ship; the sweeping gun falls silent for the dive.
public sealed class Lv6Boss : Boss
{
    public const float RUSH_TIME = 3f;
    public const float RUSH_CHANCE = 0.2f;

    /// The gun that only fires while sweeping (template).
    public EnemyWeapon? enemyWeapon;

    /// Seconds since the last chance of a dive.
    public float time;

    public override void Active(Vector3 startPos, Vector3 endPos, bool isNeedDestroy)
    {
        base.Active(startPos, endPos, isNeedDestroy);
        BossTuning.Sweep(this, 1f, right: true);
        SetWeaponsAuto(true);
    }

    public override void ChangeMovement(ABossMove aBossMove)
    {
        base.ChangeMovement(aBossMove);
        switch (aBossMove)
        {
            case SimpleSideMove sweep:
                sweep.baseVSpeed = 1f;
                sweep.isMoveRight = BossTuning.RandomRight(this);
                if (enemyWeapon != null) enemyWeapon.isAutoShot = true;
                break;
            case RushMove:
                if (enemyWeapon != null) enemyWeapon.isAutoShot = false;
                break;
        }
    }

    public override void RecieveFinishMovement()
    {
        if (BossTuning.SweepAfter(this, Movement.Rush)) time = 0f;
    }

    public override void OnUpdateWaitShot()
    {
        base.OnUpdateWaitShot();
        if (BossTuning.SweptPast(this, ref time, Clock.DeltaTime, RUSH_TIME) && Chance() < RUSH_CHANCE) ChangeMovement(Movement.Rush);
    }

    public override void SetEnabledCollider(bool isEnable) => SetEnabledAllColliders(isEnable);
}
