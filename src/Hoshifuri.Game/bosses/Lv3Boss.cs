using System.Numerics;

namespace Hoshifuri.Game.Bosses;

/// Sweeps at 2 with every gun on its own timer: its beams make a moving wall.
public sealed class Lv3Boss : Boss
{
    public override void Active(Vector3 startPos, Vector3 endPos, bool isNeedDestroy)
    {
        base.Active(startPos, endPos, isNeedDestroy);
        ChangeMovement(Movement.Side);
        var sweep = MoveAs<SimpleSideMove>()!;
        sweep.baseVSpeed = 2f;
        sweep.isMoveRight = true;
        SetWeaponsAuto(true);
    }

    public override void SetEnabledCollider(bool isEnable) => SetEnabledAllColliders(isEnable);
}
