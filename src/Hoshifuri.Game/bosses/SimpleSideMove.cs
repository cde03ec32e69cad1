using System.Numerics;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Bosses;

/// Sweeps from side to side between the ship's limits, standing still one frame at each turn.
/// Runs until replaced.
public sealed class SimpleSideMove : ABossMove
{
    public float baseVSpeed;
    public bool isMoveRight;

    public override Boss.Movement Kind => Boss.Movement.Side;

    public override void SetDefaults()
    {
        baseVSpeed = 2f;
        isMoveRight = true;
    }

    public override void Move()
    {
        var x = Transform.Position.X;
        if (isMoveRight)
        {
            if (body.Velocity.X <= 0f) body.Velocity = new Vector2(baseVSpeed, 0f);
            if (x < WorldSize.PlayerLimitR) return;
            isMoveRight = false;
            Stop();
            return;
        }

        if (body.Velocity.X >= 0f) body.Velocity = new Vector2(-baseVSpeed, 0f);
        if (x > WorldSize.PlayerLimitL) return;
        isMoveRight = true;
        Stop();
    }
}
