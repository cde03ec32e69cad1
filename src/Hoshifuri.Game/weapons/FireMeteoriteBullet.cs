namespace Hoshifuri.Game.Weapons;

/// A burning meteorite: a plain rising bullet; its template makes it pass through what it hits.
public sealed class FireMeteoriteBullet : Bullet
{
}
