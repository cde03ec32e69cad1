using System.Collections;
using System.Numerics;
using Hoshifuri.Game.App;

namespace Hoshifuri.Game.Enemies;

/// An enemy that glides from its entry point to a base position and shoots from there. The
/// states have per-frame hooks for the kinds to fill in.
public class ShooterEnemy : Enemy
{
    // The blink, the glide to its base and the recoil of a shot.
    protected override int RoutinesAtOnce => 3;

    public enum Status
    {
        SetPosition = 0,
        WaitShot = 1,
        Escape = 2,
        None = 3,
    }

    public Status status = Status.None;
    public float fallSpeed = -3f;
    public Vector3 basePos;
    public float statuTime;
    public float baseShotInterval;
    public float shotInterval;
    public int shotCountForEscape;
    public int setBasePositionFrame = 60;
    public bool isNeedDestroy;

    private readonly Glide glide;

    public ShooterEnemy() => glide = new Glide(this);

    /// Enters at startPos and glides to endPos.
    public virtual void Active(Vector3 startPos, Vector3 endPos, bool isNeedDestroy)
    {
        this.isNeedDestroy = isNeedDestroy;
        Transform.Position = startPos;
        basePos = endPos;
        base.Active();
        // A pooled shooter that last left by falling must not keep its speed into the glide.
        body.Velocity = Vector2.Zero;
        status = Status.SetPosition;
        statuTime = 0f;
        shotCountForEscape = 0;
        // The selected stage, not the endless level, sets the pace.
        shotInterval = baseShotInterval + AppManager.Level * -0.1f;
        MoveBasePosition();
    }

    public void MoveBasePosition() => StartRoutine(glide.Restart());

    public virtual void OnUpdte() { }

    public virtual void OnUpdateSetPosition() { }

    public virtual void OnUpdateWaitShot() { }

    public virtual void OnUpdateEscape() => body.Velocity = new Vector2(0f, fallSpeed);

    public virtual void SetPositionAndChangeWaitShot() => status = Status.WaitShot;

    public override void Disactive()
    {
        base.Disactive();
        StopAllRoutines();
    }

    protected override void OnFrame()
    {
        if (isStop) return;
        OnUpdte();
        DisactiveIfOutOfArea();
        if (!IsActive) return; // removed: it must not shoot on its way out
        switch (status)
        {
            case Status.SetPosition: OnUpdateSetPosition(); break;
            case Status.WaitShot: OnUpdateWaitShot(); break;
            case Status.Escape: OnUpdateEscape(); break;
        }
    }

    /// The glide routine: N + 1 steps, each from the current position towards the base, so it
    /// slows near the end; paused frames do not count.
    private sealed class Glide(ShooterEnemy owner) : IEnumerator
    {
        private int i;
        private bool done;

        public object? Current => null;

        public Glide Restart()
        {
            i = 0;
            done = false;
            return this;
        }

        public bool MoveNext()
        {
            if (done) return false;
            var n = owner.setBasePositionFrame;
            if (i > n)
            {
                done = true;
                owner.SetPositionAndChangeWaitShot();
                return false;
            }

            if (owner.isStop) return true;
            var from = owner.Transform.Position;
            var to = Vector3.Lerp(from, owner.basePos, n == 0 ? 1f : (float)i / n);
            owner.body.MovePosition(new Vector2(to.X, to.Y));
            i++;
            return true;
        }

        public void Reset() => Restart();
    }
}
