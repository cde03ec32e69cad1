using System.Numerics;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Weapons.EnemyWeapons;

namespace Hoshifuri.Game.Bosses;

/// The six-faced boss, heard through the alternative sound set: it sweeps towards the ship with
/// its other guns on their own timers, and every two seconds may stop for its beam. Below half
/// strength every new sweep calls Zyako pairs.
public sealed class Lv5Boss : Boss
{
    public const float SWEEP_TIME = 2f;
    public const float LASER_CHANCE = 0.25f;

    /// The face's sprites and its picture (template).
    public string normalFace = "";
    public string fireFace = "";
    public SpriteRenderer? face;

    /// Sweeping frames since the angry face came up.
    public int faceCount;

    /// Seconds since the last chance of a beam.
    public float time;

    public override void Active()
    {
        isForceSeRokumen = true;
        base.Active();
    }

    public override void Active(Vector3 startPos, Vector3 endPos, bool isNeedDestroy)
    {
        // The shooter's activation reaches the plain one past this override.
        isForceSeRokumen = true;
        base.Active(startPos, endPos, isNeedDestroy);
        BossTuning.Sweep(this, 2f, right: true);
        SetWeaponsAuto(true);
    }

    /// As the base, except the beam: it only fires when the boss stops for it.
    public override void SetWeaponsAuto(bool isAuto)
    {
        base.SetWeaponsAuto(isAuto);
        var weapons = Weapons;
        for (var i = 0; i < weapons.Count; i++)
        {
            if (weapons[i] is EnemyLaserWeapon) weapons[i].isAutoShot = false;
        }
    }

    public override void SetPositionAndChangeWaitShot()
    {
        base.SetPositionAndChangeWaitShot();
        AppManager.AudioManager?.Se(SeIndex.GameStart, true);
    }

    public override void ChangeMovement(ABossMove aBossMove)
    {
        base.ChangeMovement(aBossMove);
        BossTuning.HuntOrShoot(this, aBossMove, 1.25f, 1f, face, fireFace, ref faceCount);
        if (aBossMove is SimpleSideMove && hp < maxHp / 2) Levels?.ZyakoCreator?.Active(4);
        if (aBossMove is DestroyedBossMove explosion) explosion.isForceSeRokumen = true;
    }

    public override void RecieveFinishMovement()
    {
        if (BossTuning.SweepAfter(this, Movement.WaitAndShot)) time = 0f;
    }

    public override void OnUpdateWaitShot()
    {
        base.OnUpdateWaitShot();
        if (currentMovement != Movement.Side) return;
        BossTuning.CoolFace(face, normalFace, fireFace, ref faceCount);
        if (BossTuning.SweptPast(this, ref time, Clock.DeltaTime, SWEEP_TIME) && Chance() < LASER_CHANCE) ChangeMovement(Movement.WaitAndShot);
    }

    public override void Destroyed()
    {
        base.Destroyed();
        AppManager.AudioManager?.Se(SeIndex.PlayerDestroy, true);
        BossTuning.ShowFace(face, fireFace);
    }

    public override void SetEnabledCollider(bool isEnable) => SetEnabledAllColliders(isEnable);
}
