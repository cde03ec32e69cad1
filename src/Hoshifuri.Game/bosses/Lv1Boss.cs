using System.Numerics;

namespace Hoshifuri.Game.Bosses;

/// Stops to fire its hand-fired gun, then sweeps for two seconds in a random direction, and
/// again: entry volley of two shots, then one shot per stop.
public sealed class Lv1Boss : Boss
{
    public const float SWEEP_TIME = 2f;

    /// Seconds in the current sweep.
    public float time;

    public override void Active(Vector3 startPos, Vector3 endPos, bool isNeedDestroy)
    {
        base.Active(startPos, endPos, isNeedDestroy);
        BossTuning.Volley(this, 2f, 2);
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
        if (BossTuning.SweptPast(this, ref time, Clock.DeltaTime, SWEEP_TIME)) ChangeMovement(Movement.WaitAndShot);
    }
}
