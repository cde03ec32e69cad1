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
    public const int FACE_FRAMES = 60;

    /// The face's sprites and its picture (template).
    public string normalFace = "";
    public string fireFace = "";
    public SpriteRenderer? face;

    /// Sweeping frames since the angry face came up.
    public int faceCount;

    /// Seconds since the last chance of a beam.
    public float time;

    public bool IsFireFace => face != null && face.Sprite == fireFace;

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
        ChangeMovement(Movement.Side);
        var sweep = MoveAs<SimpleSideMove>()!;
        sweep.baseVSpeed = 2f;
        sweep.isMoveRight = true;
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
        switch (aBossMove)
        {
            case SimpleSideMove sweep:
                sweep.baseVSpeed = 1.25f;
                sweep.isMoveRight = ShipX - Transform.Position.X > 0f;
                if (hp < maxHp / 2) Levels?.ZyakoCreator?.Active(4);
                break;
            case WaitAndShotMove volley:
                volley.waitTime = 1f;
                volley.shotCount = 1;
                volley.isFinishShotAndMoveNext = true;
                ShowFace(fireFace);
                faceCount = 0;
                break;
            case DestroyedBossMove explosion:
                explosion.isForceSeRokumen = true;
                break;
        }
    }

    public override void RecieveFinishMovement()
    {
        if (currentMovement != Movement.WaitAndShot) return;
        time = 0f;
        ChangeMovement(Movement.Side);
    }

    public override void OnUpdateWaitShot()
    {
        base.OnUpdateWaitShot();
        if (currentMovement != Movement.Side) return;
        if (IsFireFace && ++faceCount >= FACE_FRAMES) ShowFace(normalFace);
        time += Clock.DeltaTime;
        if (time <= SWEEP_TIME) return;
        var laser = Chance() < LASER_CHANCE;
        time = 0f;
        if (laser) ChangeMovement(Movement.WaitAndShot);
    }

    public override void Destroyed()
    {
        base.Destroyed();
        AppManager.AudioManager?.Se(SeIndex.PlayerDestroy, true);
        ShowFace(fireFace);
    }

    public override void SetEnabledCollider(bool isEnable) => SetEnabledAllColliders(isEnable);

    private void ShowFace(string sprite)
    {
        if (face != null && sprite.Length > 0) face.Sprite = sprite;
    }
}
