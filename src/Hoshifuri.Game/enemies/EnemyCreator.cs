using Hoshifuri.Engine.Core;
using Hoshifuri.Game.App;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Enemies;

/// A spawner of one kind of regular enemy, on a child object of the level manager. Spawners
/// start switched off; a stage event switches one on with a pattern number. Every instance it
/// ever made stays in its pool and is reused once switched off.
public class EnemyCreator : StoppableBehaviour
{
    public Template? origin;
    public readonly ObjectPool<Enemy> pool;
    public int parameter;
    public float time;

    public EnemyCreator() => pool = new ObjectPool<Enemy>(GetType().Name + " enemies", NewEnemy, e => e.SceneObject);

    /// How many of its enemies can be out at once in the busiest stage with the weakest guns
    /// (measured with the pilot, plus a margin); the pool is grown to it when a run starts.
    public virtual int ExpectedPeak => 16;

    /// Grows the pools to their expected peaks, so that play clones nothing.
    public virtual void GrowPools() => pool.GrowTo(ExpectedPeak);

    /// How many are out at once in the endless rush with a wave every second, measured like
    /// ExpectedPeak with every stat at 11: shooters pile up while a boss holds the pilot's aim.
    public virtual int EndlessPeakAtEverySecond => ExpectedPeak;

    /// Grows the pool for the endless rush's waves every waveSpan seconds (at a cycle's start).
    public void GrowForWaves(float waveSpan)
    {
        if (GameContext.Options.GrowPoolsAtLoad) pool.GrowTo(EffectManager.WaveScaledPeak(ExpectedPeak, EndlessPeakAtEverySecond, waveSpan));
    }

    /// The level manager on the spawner's parent objects.
    public LevelManager? LevelManager => SceneObject.GetComponentInParent<LevelManager>();

    public virtual void Active(int param)
    {
        parameter = param;
        SceneObject.SetActive(true);
        time = 0f;
    }

    /// Stops releasing; enemies already out are not affected.
    public void Disactive() => SceneObject.SetActive(false);

    /// The first free instance in pool order, else a fresh clone; handed out still switched off.
    public virtual Enemy GetEnemy() => pool.Get();

    public virtual void SetInitEnemy(Enemy enemy) { }

    protected override void OnCreate() => SceneObject.SetActive(false);

    /// Sets the maximum hit points of the kind from the running level's strength table.
    protected void SetLevelHp(Enemy enemy, EnemyType kind)
    {
        var table = LevelManager?.EnemyDataProvider;
        if (table != null) enemy.SetMaxHp(table.GetLevelHp(kind));
    }

    private Enemy NewEnemy()
    {
        var enemy = Clone(origin);
        SetInitEnemy(enemy);
        return enemy;
    }

    protected Enemy Clone(Template? template)
    {
        if (template == null) throw new InvalidOperationException($"spawner '{Name}' has no enemy template");
        // Cloned live so that its creation hook takes its body, then switched off until used.
        var clone = Runtime.Instantiate(template);
        var enemy = clone.GetComponent<Enemy>() ?? throw new InvalidOperationException($"template '{template.Name}' has no Enemy");
        clone.SetActive(false);
        return enemy;
    }
}
