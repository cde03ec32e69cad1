using Hoshifuri.Engine.Rendering;

namespace Hoshifuri.Game.Bosses;

/// The movement set-ups and the face of the stage bosses, shared between them.
internal static class BossTuning
{
    /// Sweeping frames the angry face stays up.
    public const int FACE_FRAMES = 60;

    /// Starts a sweep (tuned by the boss as any new one), then sets its speed and direction.
    public static void Sweep(Boss boss, float speed, bool right)
    {
        boss.ChangeMovement(Boss.Movement.Side);
        var sweep = boss.MoveAs<SimpleSideMove>()!;
        sweep.baseVSpeed = speed;
        sweep.isMoveRight = right;
    }

    /// Starts a volley (tuned by the boss as any new one), then sets its wait and shots.
    public static void Volley(Boss boss, float wait, int shots)
    {
        boss.ChangeMovement(Boss.Movement.WaitAndShot);
        var volley = boss.MoveAs<WaitAndShotMove>()!;
        volley.waitTime = wait;
        volley.shotCount = shots;
    }

    /// A sweep at 1 in a random direction, or a one-shot volley 1.5 s after it stops.
    public static void SweepOrVolley(Boss boss, ABossMove move)
    {
        switch (move)
        {
            case SimpleSideMove sweep:
                sweep.baseVSpeed = 1f;
                sweep.isMoveRight = RandomRight(boss);
                break;
            case WaitAndShotMove volley:
                volley.waitTime = 1.5f;
                volley.shotCount = 1;
                break;
        }
    }

    /// After the given movement has finished: back to sweeping. False for any other movement.
    public static bool SweepAfter(Boss boss, Boss.Movement finished)
    {
        if (boss.currentMovement != finished) return false;
        boss.ChangeMovement(Boss.Movement.Side);
        return true;
    }

    /// Counts a frame of sweeping; true, with the count back at 0, once it has passed the limit.
    public static bool SweptPast(Boss boss, ref float time, float deltaTime, float limit)
    {
        if (boss.currentMovement != Boss.Movement.Side) return false;
        time += deltaTime;
        if (time <= limit) return false;
        time = 0f;
        return true;
    }

    /// A coin toss for the direction of a new sweep.
    public static bool RandomRight(Boss boss) => boss.Chance() > 0.5f;

    /// A new sweep towards the ship at the speed, or a volley that shoots once and ends, with the
    /// angry face up.
    public static void HuntOrShoot(Boss boss, ABossMove move, float speed, float wait, SpriteRenderer? face, string fireFace, ref int faceCount)
    {
        switch (move)
        {
            case SimpleSideMove sweep:
                sweep.baseVSpeed = speed;
                sweep.isMoveRight = boss.ShipX - boss.Transform.Position.X > 0f;
                break;
            case WaitAndShotMove volley:
                volley.waitTime = wait;
                volley.shotCount = 1;
                volley.isFinishShotAndMoveNext = true;
                ShowFace(face, fireFace);
                faceCount = 0;
                break;
        }
    }

    /// One sweeping frame: the angry face goes back to the calm one after a second.
    public static void CoolFace(SpriteRenderer? face, string normalFace, string fireFace, ref int faceCount)
    {
        if (face == null || face.Sprite != fireFace) return;
        if (++faceCount >= FACE_FRAMES) ShowFace(face, normalFace);
    }

    public static void ShowFace(SpriteRenderer? face, string sprite)
    {
        if (face != null && sprite.Length > 0) face.Sprite = sprite;
    }
}
