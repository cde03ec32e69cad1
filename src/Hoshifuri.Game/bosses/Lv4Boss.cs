using System.Numerics;
using Hoshifuri.Engine.Rendering;

namespace Hoshifuri.Game.Bosses;

/// Hunts the ship: sweeps towards it for two and a half seconds, then fires its one hand-fired
/// gun with an angry face. Below half strength it calls CarGarage pairs whenever none is out.
public sealed class Lv4Boss : Boss
{
    public const float SWEEP_TIME = 2.5f;
    public const float ENEMY_TIME = 5f;

    /// The face's sprites and its picture (template).
    public string normalFace = "";
    public string fireFace = "";
    public SpriteRenderer? face;

    /// Seconds in the current sweep.
    public float time;

    /// Seconds below half strength with no CarGarage out.
    public float enemyTime;

    /// Sweeping frames since the angry face came up.
    public int faceCount;

    public override void Active(Vector3 startPos, Vector3 endPos, bool isNeedDestroy)
    {
        base.Active(startPos, endPos, isNeedDestroy);
        BossTuning.Volley(this, 2f, 2);
    }

    public override void ChangeMovement(ABossMove aBossMove)
    {
        base.ChangeMovement(aBossMove);
        BossTuning.HuntOrShoot(this, aBossMove, 2.2f, 0f, face, fireFace, ref faceCount);
    }

    public override void RecieveFinishMovement()
    {
        if (BossTuning.SweepAfter(this, Movement.WaitAndShot)) time = 0f;
    }

    public override void OnUpdateWaitShot()
    {
        base.OnUpdateWaitShot();
        // Its explosion runs in the same state: a dead boss calls no one and fires nothing.
        if (currentMovement == Movement.Destroyed) return;
        if (hp <= maxHp / 2 && Levels?.CarGarageCreator is { IsDestroyAllEnemy: true } garages)
        {
            enemyTime += Clock.DeltaTime;
            if (enemyTime > ENEMY_TIME)
            {
                enemyTime = 0f;
                garages.Active(1);
            }
        }

        if (currentMovement != Movement.Side) return;
        BossTuning.CoolFace(face, normalFace, fireFace, ref faceCount);
        time += Clock.DeltaTime;
        if (time > SWEEP_TIME) ChangeMovement(Movement.WaitAndShot);
    }

    public override void Destroyed()
    {
        base.Destroyed();
        BossTuning.ShowFace(face, fireFace);
    }

    public override void SetEnabledCollider(bool isEnable) => SetEnabledAllColliders(isEnable);
}
