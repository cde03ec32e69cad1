using Hoshifuri.Game.App;

namespace Hoshifuri.Game.Weapons.EnemyWeapons;

/// The charged beam, announced by the release shout of the voice set.
public sealed class EnemyChargeLaserWeapon : EnemyLaserWeapon
{
    public const int SHOUT_VOICE = 3;

    public override void Shot()
    {
        base.Shot();
        AppManager.AudioManager?.SeMokuri(SHOUT_VOICE, 1f);
    }
}
