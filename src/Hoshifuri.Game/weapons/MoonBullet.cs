using System.Numerics;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Weapons;

/// A crescent: spins as it flies and brakes its sideways drift once it is far enough out.
public sealed class MoonBullet : Bullet
{
    /// Degrees per frame, counter-clockwise when positive.
    public float speedR;

    /// x at launch.
    public float baseX;

#pragma warning disable IDE1006 // the game's established name
    public bool isRightSide
    {
        set => speedR = value ? 10f : -10f;
    }
#pragma warning restore IDE1006

    public override void AddForceShot(Vector2 direction)
    {
        base.AddForceShot(direction);
        baseX = Transform.Position.X;
    }

    protected override void OnFrame()
    {
        if (isStop) return;
        Transform.LocalRotation += speedR;
        if (MathF.Abs(Transform.Position.X - baseX) <= 0.5f * WorldSize.LimitRX) return;
        var v = body.Velocity;
        body.Velocity = new Vector2(v.X * 0.9f, v.Y);
    }
}
