using System.Numerics;

namespace Hoshifuri.Game.Bosses;

/// Sweeps at 2 with every gun on its own timer: its beams make a moving wall.
public sealed class Lv3Boss : Boss
{
    public override void Active(Vector3 startPos, Vector3 endPos, bool isNeedDestroy)
    {
        base.Active(startPos, endPos, isNeedDestroy);
        BossTuning.Sweep(this, 2f, right: true);
        SetWeaponsAuto(true);
    }

    public override void SetEnabledCollider(bool isEnable) => SetEnabledAllColliders(isEnable);
}
