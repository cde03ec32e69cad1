using System.Numerics;

namespace Hoshifuri.Game.Bosses;

/// The carrier: sweeps slowly with every gun on its own timer and sends Zyako waves, one side
/// then the other every twelve seconds, and pairs every eight once it is below half strength.
public sealed class Lv7Boss : Boss
{
    public const int WAVE_SPAN = 12;
    public const int WEAK_WAVE_SPAN = 8;

    /// Seconds since the last wave.
    public float time;

    /// The side of the next wave.
    public bool isRight;

    /// Seconds between two waves.
    public int enemySpan = WAVE_SPAN;

    public override void Active(Vector3 startPos, Vector3 endPos, bool isNeedDestroy)
    {
        base.Active(startPos, endPos, isNeedDestroy);
        BossTuning.Sweep(this, 1f, right: true);
        SetWeaponsAuto(true);
    }

    public override void Damaged()
    {
        base.Damaged();
        if (hp < maxHp / 2) enemySpan = WEAK_WAVE_SPAN;
    }

    public override void OnUpdateWaitShot()
    {
        base.OnUpdateWaitShot();
        // Its explosion runs in the same state: a dead boss calls no one and fires nothing.
        if (currentMovement == Movement.Destroyed) return;
        time += Clock.DeltaTime;
        if (time <= enemySpan) return;
        time = 0f;
        var zyako = Levels?.ZyakoCreator;
        if (hp < maxHp / 2) zyako?.Active(4);
        else zyako?.Active(isRight ? 0 : 1);
        isRight = !isRight;
    }

    public override void SetEnabledCollider(bool isEnable) => SetEnabledAllColliders(isEnable);
}
