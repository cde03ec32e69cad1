using System.Numerics;

namespace Hoshifuri.Game.Enemies;

/// The Syako's shot: falls straight down until shot down or past the bottom edge.
public sealed class SyakoBullet : Enemy
{
    public float fallSpeed = -5f;

    public override void Active()
    {
        base.Active();
        body.Velocity = new Vector2(0f, fallSpeed);
    }
}
