using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;

namespace Hoshifuri.Game.Bosses;

/// One movement pattern of a boss, a component on the boss's own object. The boss calls Move
/// once per frame of its shooting state while it is not paused; a pattern that has run its
/// course tells the boss, which chooses what comes next.
public abstract class ABossMove : Behaviour
{
    private Body? cachedBody;
    private Boss? cachedBoss;

    protected ABossMove() => SetDefaults();

    public abstract Boss.Movement Kind { get; }

#pragma warning disable IDE1006 // the pattern's own names for its boss and body
    public Body body => cachedBody ??= SceneObject.GetComponent<Body>()!;
    public Boss boss => cachedBoss ??= SceneObject.GetComponent<Boss>()!;
#pragma warning restore IDE1006

    /// Right after the pattern is attached.
    public virtual void Init() => Stop();

    public abstract void Move();

    /// Every field back to its default, for a pattern taken again from the boss's pool.
    public virtual void SetDefaults() { }

    protected void Stop() => body.Velocity = Vector2.Zero;

    protected float DeltaTime => Clock.DeltaTime;
}
