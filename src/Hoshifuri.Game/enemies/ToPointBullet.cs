using System.Numerics;

namespace Hoshifuri.Game.Enemies;

/// A boss shot pushed once towards a given point (the missile); it reports where it was shot
/// down, so the weapon can leave a blast there.
public sealed class ToPointBullet : Enemy
{
    public float speed = 100f;

    /// Told the position where the shot was shot down, when set.
    public Action<Vector3>? destroyCallback;

    /// Releases the shot, already placed by the caller, towards the point.
    public void Shot(Vector3 point)
    {
        Active();
        ToPlayerBullet.Launch(this, point, speed);
    }

    public override void Destroyed()
    {
        base.Destroyed();
        destroyCallback?.Invoke(Transform.Position);
    }
}
