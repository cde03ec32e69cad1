using System.Numerics;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Audio;

namespace Hoshifuri.Game.Weapons;

/// Two spinning crescents thrown diagonally apart; each straightens out upward once it has
/// drifted a quarter of the field's width.
public sealed class MoonWeapon : Weapon
{
    // Measured with the pilot at every stat 11, plus a margin.
    public override int ExpectedPeak => 28;

    private static readonly Vector2 rightward = new(0.5f, 1f);
    private static readonly Vector2 leftward = new(-0.5f, 1f);

    public override bool InitWeapon() => InitFromTable(UnlockWeaponInStage.Moon, AppManager.Instance?.WeaponDataProvider?.MoonWpLv ?? 0);

    public override void Shot()
    {
        AppManager.AudioManager?.SeAt(SeIndex.WpMoon, Transform.Position.X);
        for (var i = 0; i < 2; i++)
        {
            var moon = (MoonBullet)GetBullet();
            moon.Transform.Position = Transform.Position;
            moon.isRightSide = i == 0;
            // Not normalised: the diagonal push is a little stronger than straight up.
            moon.AddForceShot(i == 0 ? rightward : leftward);
        }
    }
}
