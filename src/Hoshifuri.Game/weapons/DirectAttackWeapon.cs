using System.Numerics;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Weapons;

/// The close attack: a strike on every enemy within a short radius of the ship, all in the
/// same frame. The radius grows with the level, from 2 to 5 units.
public class DirectAttackWeapon : Weapon
{
    public const float MIN_DISTANCE = 2f;

    public float distance;

    public override bool InitWeapon()
    {
        var data = AppManager.Instance?.WeaponDataProvider;
        lv = scaleLv = data?.DirectAtkWpLv ?? 0;
        if (!base.InitWeapon()) return false;
        distance = Math.Max(MIN_DISTANCE, lv / 2);
        shotSpan = data?.GetShotSpanTime(UnlockWeaponInStage.DirectAtk) ?? 1f;
        damage = data?.GetShotDamage(UnlockWeaponInStage.DirectAtk) ?? 1;
        return true;
    }

    /// One strike on each enemy in range, on its position; none when nothing is near.
    public override void Shot()
    {
        var p = Transform.Position;
        var here = new Vector2(p.X, p.Y);
        var enemies = Runtime.FindAllWithTag(GameConst.TAG_ENEMY);
        for (var i = 0; i < enemies.Count; i++)
        {
            var at = enemies[i].Transform.Position;
            if (Vector2.Distance(here, new Vector2(at.X, at.Y)) >= distance) continue;
            AppManager.AudioManager?.SeAt(SeIndex.WpDirectAtk, at.X);
            if (GetBullet() is not DirectATKBullet strike) continue;
            strike.scale = GetBulletScale();
            strike.Transform.Position = at;
            strike.Active();
        }
    }

    /// The size of a strike, set on each one: grows faster than the size given at cloning,
    /// which the base still hands to new strikes.
    public new virtual float GetBulletScale() => 1f + (scaleLv - 1) * 0.6f;
}
