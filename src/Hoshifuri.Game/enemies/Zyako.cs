using System.Numerics;
using Hoshifuri.Game.App;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Enemies;

/// A small flier: falls from a fixed entry column, wobbles, and veers sideways once it is a
/// quarter of the way from the middle to the bottom edge.
public sealed class Zyako : Enemy
{
    public enum Point
    {
        Left = 0,
        Center = 1,
        Right = 2,
    }

#pragma warning disable IDE1006 // the game's name for the flier's sprite scale
    public const float scale = 0.2f;
#pragma warning restore IDE1006

    public Point bornPt;
    public float turnVx;
    public float fallSpeed = -3f;
    public bool isRight;
    public bool isTurn;
    public float time;

    /// index matters only from the centre: even turns right, odd turns left.
    public void Active(Point born, int index)
    {
        Active();
        isTurn = false;
        time = 0f;
        bornPt = born;
        var rx = WorldSize.LimitRX;
        var (x, vx) = born switch
        {
            Point.Left => (-0.6f * rx, 0.5f * rx),
            Point.Right => (0.6f * rx, -0.5f * rx),
            _ => (0f, index % 2 == 0 ? 0.5f * rx : -0.5f * rx),
        };
        turnVx = vx;
        // Faces the side it will turn to.
        Transform.LocalScale = new Vector3(turnVx > 0f ? scale : -scale, scale, scale);
        Transform.Position = new Vector3(x, WorldSize.LimitTY, 0f);
        body.Velocity = new Vector2(0f, fallSpeed);
    }

    public override void Destroyed()
    {
        AnalyticsManager.Log("Zyako");
        if (Levels is { } levels) levels.destroyZyako++;
        base.Destroyed();
    }

    protected override void OnPhysicsStep()
    {
        if (isStop) return;
        time += Clock.DeltaTime * 15f;
        Transform.LocalRotation = MathF.Sin(time) * 3f;
        if (isTurn || Transform.Position.Y >= 0.25f * WorldSize.LimitBY) return;
        isTurn = true;
        body.Velocity = new Vector2(turnVx, fallSpeed);
    }
}
