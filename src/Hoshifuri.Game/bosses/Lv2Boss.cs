using System.Numerics;
using Hoshifuri.Game.Weapons.EnemyWeapons;

namespace Hoshifuri.Game.Bosses;

/// Volley and sweep like the second stage's boss, but every few two-second pauses it fires its
/// extra weapon instead of stopping; the weaker it gets, the more often.
public sealed class Lv2Boss : Boss
{
    public const float SWEEP_TIME = 2f;

    /// The extra weapon (template).
    public EnemyWeapon? enemyWeapon;

    /// Volleys since the last extra shot.
    public int shotCount;

    /// Seconds in the current sweep.
    public float time;

    /// Volleys between two extra shots.
    public int shotSize = 2;

    public override void Active(Vector3 startPos, Vector3 endPos, bool isNeedDestroy)
    {
        base.Active(startPos, endPos, isNeedDestroy);
        BossTuning.Volley(this, 2f, 1);
    }

    // The side parts take hits too: while it explodes they go quiet with the body.
    public override void SetEnabledCollider(bool isEnable) => SetEnabledAllColliders(isEnable);

    public override void ChangeMovement(ABossMove aBossMove)
    {
        base.ChangeMovement(aBossMove);
        BossTuning.SweepOrVolley(this, aBossMove);
    }

    public override void RecieveFinishMovement()
    {
        if (BossTuning.SweepAfter(this, Movement.WaitAndShot)) time = 0f;
    }

    public override void OnUpdateWaitShot()
    {
        base.OnUpdateWaitShot();
        if (!BossTuning.SweptPast(this, ref time, Clock.DeltaTime, SWEEP_TIME)) return;
        if (shotCount < shotSize)
        {
            shotCount++;
            ChangeMovement(Movement.WaitAndShot);
            return;
        }

        shotCount = 0;
        enemyWeapon?.Shot();
    }

    public override void Damaged()
    {
        base.Damaged();
        if (hp < 0.33f * maxHp) shotSize = 0;
        else if (hp < 0.66f * maxHp) shotSize = 1;
    }
}
