using System.Numerics;
using Hoshifuri.Engine.Physics;

namespace Hoshifuri.Game.Weapons;

/// The short blast a lock-on missile leaves: pushed upwards once, gone after a second.
public class Bomb : Bullet
{
    public const int LIFE_TIME = 1;
    public const int BOMB_SPEED = 100;

    public float time;

    public override void Active()
    {
        base.Active();
        time = 0f;
        body.Velocity = Vector2.Zero;
        body.AddForce(new Vector2(0f, BOMB_SPEED * 0.75f), ForceMode.Force);
    }

    protected override void OnFrame()
    {
        if (isStop) return;
        time += Clock.DeltaTime;
        if (time > LIFE_TIME) Disactive();
    }
}
