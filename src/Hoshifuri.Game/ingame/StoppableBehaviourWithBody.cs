using System.Numerics;
using Hoshifuri.Engine.Physics;

namespace Hoshifuri.Game.InGame;

/// A pausable component with a physics body: freezing keeps its velocity, resuming restores it.
public abstract class StoppableBehaviourWithBody : StoppableBehaviour
{
    public Body body = null!;
    public Vector3 tempVel;

    public override void SetStop(bool boo)
    {
        isStop = boo;
        if (boo)
        {
            tempVel = new Vector3(body.Velocity, 0f);
            body.Velocity = Vector2.Zero;
        }
        else
        {
            body.Velocity = new Vector2(tempVel.X, tempVel.Y);
        }
    }
}
