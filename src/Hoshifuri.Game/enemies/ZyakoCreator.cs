namespace Hoshifuri.Game.Enemies;

/// Releases a pattern of Zyako one tick at a time and switches itself off when it is done.
public sealed class ZyakoCreator : EnemyCreator
{
    public int count;
    public float bornTime;

    // Its patterns of up to ten come whole in the rush too.
    public override int EndlessPeakAtEverySecond => 56;

    public override void Active(int param)
    {
        count = 0;
        var level = LevelManager?.Level ?? 0;
        bornTime = 1f - 0.05f * Math.Min(11, level);
        base.Active(param);
    }

    public override Enemy GetEnemy()
    {
        var enemy = base.GetEnemy();
        SetLevelHp(enemy, EnemyType.Zyako);
        return enemy;
    }

    protected override void OnFrame()
    {
        if (isStop) return;
        time += Clock.DeltaTime;
        if (time <= bornTime) return;
        time = 0f;
        Tick();
    }

    private void Tick()
    {
        var c = count;
        switch (parameter)
        {
            case 0: Single(c + 1 <= 4, Zyako.Point.Right, 0); break;
            case 1: Single(c + 1 <= 4, Zyako.Point.Left, 0); break;
            case 2: Single(c + 1 <= 9, c + 1 <= 4 ? Zyako.Point.Right : Zyako.Point.Left, 0); break;
            case 3: Single(c + 1 <= 9, c + 1 <= 4 ? Zyako.Point.Left : Zyako.Point.Right, 0); break;
            case 4:
                // A pair in the same frame; off right after the fifth pair.
                Release(Zyako.Point.Right, 0);
                Release(Zyako.Point.Left, 0);
                count += 2;
                if (count >= 10) Disactive();
                break;
            case 5: Single(c + 1 <= 4, Zyako.Point.Center, c + 1); break;
            case 6: Single(c <= 4, Zyako.Point.Center, c); break;
        }
    }

    // One Zyako per tick while the pattern lasts; the tick after the last one switches off.
    private void Single(bool release, Zyako.Point point, int index)
    {
        count++;
        if (release) Release(point, index);
        else Disactive();
    }

    private void Release(Zyako.Point point, int index)
    {
        if (GetEnemy() is Zyako zyako) zyako.Active(point, index);
    }
}
