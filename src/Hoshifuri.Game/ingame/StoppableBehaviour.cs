using Hoshifuri.Engine.Core;

namespace Hoshifuri.Game.InGame;

/// Base of every component that pause and the stage transitions must be able to freeze.
/// Subclasses test isStop at the top of their per-frame and per-physics-step work.
public abstract class StoppableBehaviour : Behaviour
{
    public bool isStop;

    public virtual void SetStop(bool boo) => isStop = boo;
}
