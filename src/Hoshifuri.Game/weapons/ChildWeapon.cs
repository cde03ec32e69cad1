using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Weapons;

/// The child units' guns: each unit fires one aimed bullet per span at the enemy nearest to it,
/// among those in the upper part of the field.
public sealed class ChildWeapon : Weapon
{
    // Measured with the pilot at every stat 11, plus a margin.
    public override int ExpectedPeak => 16;

    public SceneObject[] children = [];

    public override bool InitWeapon()
    {
        if (!InitFromTable(UnlockWeaponInStage.ChildDefault, AppManager.Instance?.WeaponDataProvider?.ChildWpLv ?? 0)) return false;
        ChildUnits.Show(children);
        return true;
    }

    public override void Shot()
    {
        var enemies = Runtime.FindAllWithTag(GameConst.TAG_ENEMY);
        var minY = EnemySearch.MinY(Transform.Position);
        for (var i = 0; i < children.Length; i++)
        {
            var unit = children[i].Transform.Position;
            var target = EnemySearch.Nearest(enemies, unit, minY);
            if (target == null) continue;

            AppManager.AudioManager?.SeAt(SeIndex.WpChildDefault, unit.X);
            var to = target.Transform.Position;
            var d = new Vector2(to.X - unit.X, to.Y - unit.Y);
            var bullet = GetBullet();
            bullet.Transform.Position = unit;
            bullet.AddForceShot(Vector2.Normalize(d));
            bullet.Transform.Rotation = MathF.Atan2(d.X, d.Y) * (-180f / MathF.PI);
        }
    }

    public override float GetBulletScale() => 1f + (scaleLv - 1) * 0.2f;
}
