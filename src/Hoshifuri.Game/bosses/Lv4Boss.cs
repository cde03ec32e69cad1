using System.Numerics;
using Hoshifuri.Engine.Rendering;

namespace Hoshifuri.Game.Bosses;

/// Hunts the ship: sweeps towards it for two and a half seconds, then fires its one hand-fired
/// gun with an angry face. Below half strength it calls CarGarage pairs whenever none is out.
public sealed class Lv4Boss : Boss
{
    public const float SWEEP_TIME = 2.5f;
    public const float ENEMY_TIME = 5f;
    public const int FACE_FRAMES = 60;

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

    public bool IsFireFace => face != null && face.Sprite == fireFace;

    public override void Active(Vector3 startPos, Vector3 endPos, bool isNeedDestroy)
    {
        base.Active(startPos, endPos, isNeedDestroy);
        ChangeMovement(Movement.WaitAndShot);
        var volley = MoveAs<WaitAndShotMove>()!;
        volley.waitTime = 2f;
        volley.shotCount = 2;
    }

    public override void ChangeMovement(ABossMove aBossMove)
    {
        base.ChangeMovement(aBossMove);
        switch (aBossMove)
        {
            case SimpleSideMove sweep:
                sweep.baseVSpeed = 2.2f;
                sweep.isMoveRight = ShipX - Transform.Position.X > 0f;
                break;
            case WaitAndShotMove volley:
                volley.waitTime = 0f;
                volley.shotCount = 1;
                volley.isFinishShotAndMoveNext = true;
                ShowFace(fireFace);
                faceCount = 0;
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
        if (IsFireFace && ++faceCount >= FACE_FRAMES) ShowFace(normalFace);
        time += Clock.DeltaTime;
        if (time > SWEEP_TIME) ChangeMovement(Movement.WaitAndShot);
    }

    public override void Destroyed()
    {
        base.Destroyed();
        ShowFace(fireFace);
    }

    public override void SetEnabledCollider(bool isEnable) => SetEnabledAllColliders(isEnable);

    private void ShowFace(string sprite)
    {
        if (face != null && sprite.Length > 0) face.Sprite = sprite;
    }
}
