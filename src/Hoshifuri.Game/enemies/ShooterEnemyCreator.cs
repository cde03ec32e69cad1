using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Enemies;

/// A spawner that places a whole formation of shooting enemies at once. The enemies take their
/// shots from the spawner's second pool.
public class ShooterEnemyCreator : EnemyCreator
{
    public Template? bulletOrigin;
    public readonly ObjectPool<Enemy> bulletPool;
    public float offsetY;
    public float offsetX;
    public bool isNeedDestroy;

    public ShooterEnemyCreator() => bulletPool = new ObjectPool<Enemy>(GetType().Name + " shots", NewBullet, e => e.SceneObject);

    /// Shots out at once at the peak, measured like the enemies'.
    public virtual int ExpectedShotPeak => 32;

    public override int ExpectedPeak => 8;

    public override void GrowPools()
    {
        base.GrowPools();
        bulletPool.GrowTo(ExpectedShotPeak);
    }

    /// True when no enemy of this spawner is out (their shots do not count).
    public virtual bool IsDestroyAllEnemy
    {
        get
        {
            for (var i = 0; i < pool.Count; i++)
            {
                if (pool[i].IsActive) return false;
            }

            return true;
        }
    }

    /// Stage scripts use this one; bosses call Active(param) and the last flag stays.
    public void Active(int param, bool isNeedDestroy)
    {
        this.isNeedDestroy = isNeedDestroy;
        Active(param);
    }

    public override void Active(int param)
    {
        base.Active(param);
        PlaceFormation(param);
    }

    /// The jitter of every coordinate of a formation.
    public float GetRandomPos() => Runtime.Random.Range(-0.05f, 0.05f);

    /// The strength-table kinds of the formation's enemies and of their shots, which set their hit
    /// points each time one is handed out; without them they keep what they were cloned with.
    protected virtual (EnemyType Enemy, EnemyType Shot)? Kinds => null;

    public override Enemy GetEnemy()
    {
        var enemy = base.GetEnemy();
        if (Kinds is var (kind, _)) SetLevelHp(enemy, kind);
        return enemy;
    }

    public virtual Enemy GetBullet()
    {
        var bullet = bulletPool.Get();
        if (Kinds is var (_, kind)) SetLevelHp(bullet, kind);
        return bullet;
    }

    public virtual void SetInitBullet(Enemy enemy) { }

    private Enemy NewBullet()
    {
        var bullet = Clone(bulletOrigin);
        SetInitBullet(bullet);
        return bullet;
    }

    private void PlaceFormation(int param)
    {
        var lx = WorldSize.LimitLX;
        var rx = WorldSize.LimitRX;
        var ty = WorldSize.LimitTY;
        var r0 = GetRandomPos();
        switch (param)
        {
            case 0:
                Place(r0, GetRandomPos() + ty * (offsetY + 0.5f));
                break;
            case 1:
                Place(GetRandomPos() + lx * (offsetX + 0.5f), GetRandomPos() + ty * (offsetY + 0.6f));
                Place(GetRandomPos() + rx * (offsetX + 0.5f), GetRandomPos() + ty * (offsetY + 0.6f));
                break;
            case 2:
                Place(GetRandomPos() + lx * (offsetX + 0.7f), GetRandomPos() + ty * (offsetY + 0.7f));
                Place(GetRandomPos(), GetRandomPos() + ty * (offsetY + 0.6f));
                Place(GetRandomPos() + rx * (offsetX + 0.7f), GetRandomPos() + ty * (offsetY + 0.7f));
                break;
            case 3:
                Place(GetRandomPos() + lx * (offsetX + 0.8f), GetRandomPos() + ty * (offsetY + 0.6f));
                Place(GetRandomPos() + lx * (offsetX + 0.35f), GetRandomPos() + ty * (offsetY + 0.5f));
                Place(GetRandomPos() + rx * (offsetX + 0.35f), GetRandomPos() + ty * (offsetY + 0.5f));
                Place(GetRandomPos() + rx * (offsetX + 0.8f), GetRandomPos() + ty * (offsetY + 0.6f));
                break;
        }
    }

    // Each enemy enters at the top edge straight above its base and glides down to it.
    private void Place(float x, float y)
    {
        if (GetEnemy() is not ShooterEnemy enemy) return;
        enemy.Active(new Vector3(x, WorldSize.LimitTY, 0f), new Vector3(x, y, 0f), isNeedDestroy);
    }
}
