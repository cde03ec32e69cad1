/*
 * Aims missiles at the ship in volleys and turns the ones shot down into blasts. The parameterless
 * Shot, which the base class's timer calls, picks the volley from count and sends each missile
 * through Shot(Vector3). That takes it from GetBullet, which hangs SetBombArea on it as
 * destroyCallback; the callback then draws a blast from a second pool, kept apart from the
 * missiles.
 */
using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Enemies;

namespace Hoshifuri.Game.Weapons.EnemyWeapons;

/// Missiles at the ship: one, one, then a row of three. A missile shot down bursts into a blast
/// that cannot be shot and still hurts for a second.
public sealed class EnemyMissileWeapon : EnemyWeapon
{
    public const int BOMB_HP = 999999;

    public Template? bombOrigin;
    public readonly ObjectPool<Enemy> bombs;
    public int count;

    /// <summary>
    /// Made once in the constructor, so GetBullet assigns the same delegate to missiles instead of
    /// allocating one per shot.
    /// </summary>
    private readonly Action<Vector3> bombArea;

    public EnemyMissileWeapon()
    {
        bombArea = SetBombArea;
        bombs = new ObjectPool<Enemy>("missile blasts", () => Clone(bombOrigin), e => e.SceneObject);
    }

    public override void GrowPools()
    {
        base.GrowPools();
        bombs.GrowTo(4);
    }

    public override void Shot()
    {
        count++;
        var ship = ToPlayerBullet.ShipPosition(Transform.Position);
        if (count < 3)
        {
            Shot(ship);
            return;
        }

        count = 0;
        // The row reaches to one side only: with side -1 the three aim points are 0, -1 and -2
        // from the ship in x.
        var side = Runtime.Random.Value <= 0.5f ? 1f : -1f;
        Shot(ship);
        Shot(ship + new Vector3(side, 0f, 0f));
        Shot(ship + new Vector3(2f * side, 0f, 0f));
    }

    public void Shot(Vector3 point)
    {
        var missile = (ToPointBullet)GetBullet();
        missile.Transform.Position = Transform.Position;
        missile.Shot(point);
        ShotSe();
    }

    public override Enemy GetBullet()
    {
        var shot = base.GetBullet();
        if (shot is ToPointBullet missile) missile.destroyCallback = bombArea;
        return shot;
    }

    /// Where a missile was shot down.
    public void SetBombArea(Vector3 position)
    {
        AppManager.AudioManager?.SeAt(SeIndex.WpMissleBomb, position.X, isForceSeRokumen);
        var bomb = bombs.Get();
        bomb.SetMaxHp(BOMB_HP);
        bomb.Transform.Position = position;
        bomb.Active();
    }
}
