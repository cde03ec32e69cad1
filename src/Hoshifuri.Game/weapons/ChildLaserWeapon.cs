using Hoshifuri.Engine.Core;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;

namespace Hoshifuri.Game.Weapons;

/// The child units' lasers: each unit raises a vertical beam per span, as many times wide as
/// the weapon's level.
public sealed class ChildLaserWeapon : Weapon
{
    public SceneObject[] children = [];

    public override bool InitWeapon()
    {
        if (!InitFromTable(UnlockWeaponInStage.ChildLaser, AppManager.Instance?.WeaponDataProvider?.ChildLaserWpLv ?? 0)) return false;
        ChildUnits.Show(children);
        return true;
    }

    public override void Shot()
    {
        AppManager.AudioManager?.SeAt(SeIndex.WpChildLaser, Transform.Position.X);
        for (var i = 0; i < children.Length; i++)
        {
            var unit = children[i].Transform;
            var beam = (LaserBullet)GetBullet();
            beam.SetDamageScale(1f, scaleLv);
            beam.Transform.Position = unit.Position;
            beam.Shot();
            beam.Transform.SetParent(unit);
        }
    }

    // The beam's width is set per shot instead.
    public override float GetBulletScale() => 1f;
}
