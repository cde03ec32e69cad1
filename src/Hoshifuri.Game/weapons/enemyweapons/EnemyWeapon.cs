using Hoshifuri.Engine.Core;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Weapons.EnemyWeapons;

/// A boss's gun on a child object: fires pooled enemy shots on its own timer, or only when the
/// boss or its movement says so. A shot's hit points are fixed when it is cloned, from the
/// level's boss-shot strength times this weapon's ratio.
public class EnemyWeapon : StoppableBehaviour
{
    public SeIndex shotSeIndex = SeIndex.None;
    public Template? bulletOrigin;
    public readonly ObjectPool<Enemy> bullets;
    public float shotSpan = 1f;
    public float intTime;
    public bool isAutoShot = true;
    public float defaultBulletHpRatio = 1f;
    public bool isForceSeRokumen;

    public EnemyWeapon() => bullets = new ObjectPool<Enemy>(GetType().Name + " shots", NewShot, e => e.SceneObject);

    public float ShotSpan
    {
        get => shotSpan;
        set => shotSpan = value;
    }

    /// Shots out at once in a fight, measured with the pilot; grown when the boss is cloned.
    public virtual int ExpectedPeak => 8;

    public virtual void InitWeapon() { }

    /// Grows the pools to their expected peaks, so that the fight clones nothing.
    public virtual void GrowPools() => bullets.GrowTo(ExpectedPeak);

    /// Fires once now, whatever the timer says.
    public virtual void Shot()
    {
        var bullet = GetBullet();
        bullet.Transform.Position = Transform.Position;
        bullet.Active();
        ShotSe();
    }

    /// The first free shot of the pool, else a new clone.
    public virtual Enemy GetBullet() => bullets.Get();

    public void ShotSe()
    {
        if (shotSeIndex != SeIndex.None) AppManager.AudioManager?.SeAt(shotSeIndex, Transform.Position.X, isForceSeRokumen);
    }

    /// Boss-shot hit points of the running level times the ratio, rounded up.
    public static int BulletHp(float ratio)
    {
        var hp = InGameManager.Instance?.LevelManager?.EnemyDataProvider?.GetLevelHp(EnemyType.BossBullet) ?? 1;
        return (int)MathF.Ceiling(ratio * hp);
    }

    /// A clone of the template, live long enough for its creation hook, then switched off.
    protected Enemy Clone(Template? template)
    {
        if (template == null) throw new InvalidOperationException($"enemy weapon '{Name}' has no shot template");
        var clone = Runtime.Instantiate(template);
        var enemy = clone.GetComponent<Enemy>() ?? throw new InvalidOperationException($"template '{template.Name}' has no Enemy");
        clone.SetActive(false);
        return enemy;
    }

    protected override void OnCreate() => InitWeapon();

    private Enemy NewShot()
    {
        var shot = Clone(bulletOrigin);
        shot.SetMaxHp(BulletHp(defaultBulletHpRatio));
        return shot;
    }

    protected override void OnFrame()
    {
        if (!isAutoShot || isStop) return;
        intTime += Clock.DeltaTime;
        if (intTime < shotSpan) return;
        intTime = 0f;
        Shot();
    }
}
