using System.Numerics;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Weapons;

/// Lock-on missiles: each span one missile goes for the farthest enemy in the upper part of the
/// field; every missile ends in a blast from the bomb weapon beside this one.
public sealed class LockOnMissleWeapon : Weapon
{
    public LockOnMissleBomb? missleBomb;

    public override bool InitWeapon()
    {
        if (!InitFromTable(UnlockWeaponInStage.Missile, AppManager.Instance?.WeaponDataProvider?.LockOnMissleWpLv ?? 0)) return false;
        // The blasts are as big and as strong as the missiles.
        missleBomb = SceneObject.GetComponent<LockOnMissleBomb>();
        if (missleBomb == null) return true;
        missleBomb.ScaleLv = scaleLv;
        missleBomb.SetDamage(damage);
        return true;
    }

    public override void Shot()
    {
        var target = EnemySearch.Farthest(Runtime.FindAllWithTag(GameConst.TAG_ENEMY), Transform.Position, EnemySearch.MinY(Transform.Position));
        if (target == null) return;
        AppManager.AudioManager?.SeAt(SeIndex.WpMissle, Transform.Position.X);
        var missile = (LockOnMissleBullet)GetBullet();
        missile.Transform.Position = Transform.Position;
        missile.Shot(target);
    }

    public void Bomb(Vector3 position) => missleBomb?.Bomb(position);
}
