using Hoshifuri.Engine.Core;
using Hoshifuri.Game.App;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Weapons;

/// A weapon of the ship, on a child object: a pool of bullets cloned from one template, fired on
/// its own timer. Damage is dealt by the enemy a bullet touches, not here.
public abstract class Weapon : StoppableBehaviour
{
    public Template? bulletOrigin;
    public readonly ObjectPool<Bullet> bullets;
    public float shotSpan;
    public float intTime;
    public int lv;
    public int damage;
    public int scaleLv;

    protected Weapon() => bullets = new ObjectPool<Bullet>(GetType().Name + " bullets", NewBullet, b => b.SceneObject);

    /// Per-run counters for balance reading: bullets launched, and hit points they took off.
    public int ShotsFired { get; private set; }
    public long DamageDealt { get; private set; }

    public void CountShot() => ShotsFired++;

    public void CountDamage(int amount) => DamageDealt += amount;

    /// Available (level above 0) and switched on.
    public bool IsActive => lv > 0 && SceneObject.ActiveSelf;

    public float ShotSpan
    {
        get => shotSpan;
        set => shotSpan = value;
    }

    public void SetDamage(int value) => damage = value;

    /// Bullets in flight at once at the weapon's levels; the pool is grown to it when the weapon
    /// is set up.
    public virtual int ExpectedPeak => 8;

    /// The first free bullet of the pool, unchanged; a new clone when all are in flight.
    public Bullet GetBullet() => bullets.Get();

    /// True when the weapon is available; a weapon at level 0 switches itself off for the run.
    public virtual bool InitWeapon() => ArmedOrOff();

    /// The usual set-up: level and size level from the weapon's stat, then (when armed) its span
    /// and damage from its row of the weapon table.
    protected bool InitFromTable(UnlockWeaponInStage row, int level)
    {
        lv = scaleLv = level;
        if (!ArmedOrOff()) return false;
        var data = AppManager.Instance?.WeaponDataProvider;
        shotSpan = data?.GetShotSpanTime(row) ?? 1f;
        damage = data?.GetShotDamage(row) ?? 1;
        return true;
    }

    public virtual void Shot()
    {
        var bullet = GetBullet();
        bullet.Transform.Position = Transform.Position;
        bullet.Active();
    }

    public virtual void SetInitBullet(Bullet bullet)
    {
        bullet.SetDamage(damage);
        var s = GetBulletScale();
        bullet.Transform.LocalScale = new System.Numerics.Vector3(s, s, s);
    }

    public virtual float GetBulletScale() => 1f + (scaleLv - 1) * 0.4f;

    // Once set up (levels, damage, parked bullets), an armed weapon clones the rest of its
    // expected peak, so that firing clones nothing; the clones take the damage and size set.
    protected override void OnCreate()
    {
        if (InitWeapon() && bulletOrigin != null && GameContext.Options.GrowPoolsAtLoad) bullets.GrowTo(ExpectedPeak);
    }

    /// A gun that fires `factor` times as often keeps that many more bullets in flight: its pool
    /// grows when the gun speeds up, not in the middle of a fight. The main gun has no level of
    /// its own, so its switch, not IsActive, says whether it fires.
    public void GrowPoolForRate(float factor)
    {
        if (!GameContext.Options.GrowPoolsAtLoad || bulletOrigin == null || !SceneObject.ActiveSelf || factor <= 1f) return;
        bullets.GrowTo(Math.Max(ExpectedPeak, (int)MathF.Ceiling(bullets.Count * factor)));
    }

    /// The size GrowPoolForRate brings the pool to over every endless speed-up still to come,
    /// when the gun `timer` (this one, or the missiles that set off these blasts) goes from its
    /// span now down to its fastest: the pool can be grown to it once, as the run starts.
    public int CountAtFastest(Weapon timer)
    {
        if (bulletOrigin == null || !SceneObject.ActiveSelf) return bullets.Count;
        var kept = shotSpan;
        var n = bullets.Count;
        var span = timer.shotSpan;
        for (var next = Player.SpedUp(span); span > 0f && next < span; span = next, next = Player.SpedUp(span))
        {
            // The main gun's own peak follows its span.
            if (timer == this) shotSpan = next;
            n = Math.Max(ExpectedPeak, (int)MathF.Ceiling(n * (span / next)));
        }

        shotSpan = kept;
        return n;
    }

    /// Grows the pool to count ahead of need, as GrowPoolForRate would have.
    public void GrowPoolTo(int count)
    {
        if (GameContext.Options.GrowPoolsAtLoad && bulletOrigin != null && SceneObject.ActiveSelf) bullets.GrowTo(count);
    }

    // Cloned switched on: a new bullet is used at once (or parked off the field).
    private Bullet NewBullet()
    {
        var clone = Runtime.Instantiate(bulletOrigin ?? throw new InvalidOperationException($"weapon '{Name}' has no bullet template"));
        var bullet = clone.GetComponent<Bullet>() ?? throw new InvalidOperationException($"bullet template '{bulletOrigin.Name}' has no Bullet");
        SetInitBullet(bullet);
        bullet.SetWeapon(this);
        FireBrightness.Apply(clone, FireBrightness.For(Math.Max(lv, scaleLv)));
        return bullet;
    }

    private bool ArmedOrOff()
    {
        if (lv > 0) return true;
        SceneObject.SetActive(false);
        return false;
    }

    protected override void OnFrame()
    {
        if (isStop) return;
        intTime += Clock.DeltaTime;
        if (intTime < shotSpan) return;
        intTime = 0f; // the excess is dropped: at most one shot per frame
        Shot();
    }
}
