/*
 * Drives a boss to x = 0 at constant speed: Init sets the velocity once, and Move only watches the
 * position and reports arrival.
 */
using System.Numerics;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Bosses;

/// Back to the centre column; tells the boss every frame once there, until replaced.
public sealed class GoCenterMove : ABossMove
{
    public const float SPEED = 4f;
    public const float NEAR = 0.1f;

    public float vX;

    public override Boss.Movement Kind => Boss.Movement.GoCenter;

    public override void SetDefaults() => vX = 0f;

    public override void Init()
    {
        base.Init();
        var x = Transform.Position.X;
        if (MathF.Abs(x) < NEAR)
        {
            // Already in place: vX stays 0 and the boss may change movement inside this call.
            boss.RecieveFinishMovement();
            return;
        }

        vX = x > 0f ? -SPEED : SPEED;
        body.Velocity = new Vector2(vX, 0f);
    }

    public override void Move()
    {
        var p = Transform.Position;
        if (MathF.Abs(p.X) <= NEAR)
        {
            Stop();
            boss.RecieveFinishMovement();
            return;
        }

        // At speed 4 a step over 0.05 s can jump the 0.2-wide window; past a limit the boss is put
        // on the centre instead.
        if (p.X <= WorldSize.LimitRX && p.X >= WorldSize.LimitLX) return;
        Stop();
        Transform.Position = new Vector3(0f, p.Y, p.Z);
        boss.RecieveFinishMovement();
    }
}
