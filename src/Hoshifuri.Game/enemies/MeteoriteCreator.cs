/*
 * Spawns meteorites while it is switched on. Active picks the interval from the current level,
 * OnFrame adds up frame time until that interval has passed, and Release takes an enemy from
 * GetEnemy, randomises it and activates it.
 */
using System.Numerics;

namespace Hoshifuri.Game.Enemies;

/// The meteorite rain: on with 1, off with anything else; one rock per tick, faster in later
/// stages.
public sealed class MeteoriteCreator : EnemyCreator
{
    public float bornTime;

    public override int ExpectedPeak => 40;

    public override void Active(int param)
    {
        if (param != 1)
        {
            Disactive();
            return;
        }

        base.Active(1);
        var level = LevelManager?.Level ?? 0;
        bornTime = level >= 11 ? 0.1f : level >= 8 ? 0.3f : level >= 5 ? 0.6f : 1f;
    }

    protected override void OnFrame()
    {
        if (isStop) return;
        time += Clock.DeltaTime;
        if (time < bornTime) return;
        // The excess over bornTime is dropped, so one frame releases at most one rock, however
        // long it was.
        time = 0f;
        Release();
    }

    private void Release()
    {
        var enemy = GetEnemy();
        var random = Runtime.Random;
        var s = random.Range(1f, 1.75f);
        enemy.Transform.LocalScale = new Vector3(s, s, s);
        enemy.Transform.LocalRotation += random.Range(0, 360);
        if (enemy is Meteorite meteorite) meteorite.rotateR = random.Range(-0.5f, 0.5f);
        SetLevelHp(enemy, EnemyType.Meteorite);
        enemy.Active();
    }
}
