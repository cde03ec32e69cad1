using System.Numerics;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;

namespace Hoshifuri.Game.Weapons;

/// The pool of the missiles' blasts. It never fires by itself; the missile weapon beside it
/// sets its damage and size and asks it for a blast wherever a missile ends.
public sealed class LockOnMissleBomb : Weapon
{
    public int ScaleLv
    {
        set => scaleLv = value;
    }

    public override bool InitWeapon() => true;

    public void Bomb(Vector3 position)
    {
        AppManager.AudioManager?.SeAt(SeIndex.WpMissleBomb, position.X);
        var blast = GetBullet();
        blast.Active();
        blast.Transform.Position = position;
    }

    protected override void OnFrame() { }
}
