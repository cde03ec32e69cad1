using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;

namespace Hoshifuri.Game.Weapons;

/// A lock-on missile: a short climb, then a push towards its target every eleventh frame; it
/// bursts on contact, at the target, when it leaves the field, or after a second and a half.
public sealed class LockOnMissleBullet : Bullet
{
    public const float ACTIVE_TIME = 1.5f;
    public const int VECTOR_FRAME = 10;
    public const float BOMB_DISTANCE = 0.25f;

    /// Seconds of the first climb, pushed straight up by readySpeed.
    public const float READY_TIME = 0.25f;

    public float readySpeed = 200f;
    public SceneObject? target;
    public float time;
    public int shotVecFrame;
    public Vector2 lastSpeed;

#pragma warning disable IDE1006 // the game's established name
    public LockOnMissleWeapon? missleWeapon => weapon as LockOnMissleWeapon;
#pragma warning restore IDE1006

    /// Starts from rest: a reused missile must not keep the speed its pushes gave it in its last
    /// life, or missiles would get faster with every reuse.
    public void Shot(SceneObject lockOn)
    {
        body.Velocity = Vector2.Zero;
        Active();
        target = lockOn;
        time = 0f;
        shotVecFrame = VECTOR_FRAME;
        lastSpeed = new Vector2(0f, speed);
    }

    /// Every end of a missile leaves a blast where it was.
    public override void Disactive()
    {
        missleWeapon?.Bomb(Transform.Position);
        base.Disactive();
    }

    protected override void OnFrame()
    {
        if (isStop) return;
        time += Clock.DeltaTime;
        if (time > ACTIVE_TIME)
        {
            Disactive();
            return;
        }

        if (shotVecFrame < VECTOR_FRAME)
        {
            shotVecFrame++;
            return;
        }

        shotVecFrame = 0;
        Steer();
    }

    private void Steer()
    {
        if (time < READY_TIME)
        {
            body.AddForce(new Vector2(0f, readySpeed), ForceMode.Force);
            return;
        }

        if (target != null)
        {
            var p = Transform.Position;
            var to = target.Transform.Position;
            var d = new Vector2(to.X - p.X, to.Y - p.Y);
            if (d.Length() < BOMB_DISTANCE)
            {
                Disactive();
                return;
            }

            if (!target.ActiveInHierarchy || to.Y < p.Y)
            {
                target = null;
                return;
            }

            var dir = Vector2.Normalize(d) * speed;
            lastSpeed = new Vector2(dir.X * 1.5f, dir.Y);
        }

        body.AddForce(lastSpeed, ForceMode.Force);
    }
}
