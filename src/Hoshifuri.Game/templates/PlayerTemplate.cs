using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Templates;

/// The player's ship: sprite and engine flame, body, a forgiving trigger box tagged "Player",
/// the drag control, and the weapons as children. Every weapon sits on its own child object,
/// named after its class, and reads the stat that arms it when it is created; at level 0 it
/// switches its object off for the run.
public static class PlayerTemplate
{
    public const string NAME = "Player";
    public const int ORDER = 20;
    public const int BULLET_ORDER = 15;

    /// Where the guns fire from: the ship's nose.
    public static readonly Vector3 NOSE = new(0f, 0.5f, 0f);

    /// Where a hit counts: smaller than the picture, so a graze does not end the run.
    public static readonly Vector2 HIT_SIZE = new(0.42f, 0.6f);
    public static readonly Vector2 HIT_OFFSET = new(0f, -0.05f);

    public static Template Create() => new(NAME, () =>
    {
        var ship = new SceneObject("Player") { Tag = GameConst.TAG_PLAYER, Layer = GameConst.LAYER_PLAYER };
        ship.Add(new SpriteRenderer("ship", ORDER));
        ship.Add(new Body());
        ship.Add(new BoxCollider { Size = HIT_SIZE, Offset = HIT_OFFSET });
        var player = ship.Add(new Player());
        ship.Add(new TapReciever());
        HitAreaMarker.AddTo(ship, HIT_SIZE, HIT_OFFSET, ORDER + 1);

        var flame = ship.AddChild(new SceneObject("EngineFlame"));
        flame.Transform.LocalPosition = new Vector3(0f, -0.7f, 0f);
        flame.Add(new SpriteRenderer("ship_engine", ORDER - 1) { Additive = true });
        flame.Add(new EngineFlame());
        player.speedUpFx = ShipEffects.SpeedUp(ship);

        // The two child units fly beside the ship, hidden until a weapon that uses them is armed.
        SceneObject[] units = [ShipEffects.ChildUnit(ship, -1f), ShipEffects.ChildUnit(ship, 1f)];

        // Main gun: DefaultDamage, DefaultSpan, DefaultMulti.
        var mainGun = Arm(ship, new PlayerDefaultWeapon { bulletOrigin = DefaultBullet }, NOSE);
        MuzzleFlash.AddTo(mainGun.SceneObject, mainGun, ORDER);

        // Child units' guns: ChildDefault.
        var childGuns = Arm(ship, new ChildWeapon { bulletOrigin = WeaponTemplates.ChildBullet, children = units }, Vector3.Zero);
        foreach (var unit in units) MuzzleFlash.AddTo(unit, childGuns, ORDER - 2, ahead: 0.3f, size: 0.5f);

        // Crescent shots: Moon.
        Arm(ship, new MoonWeapon { bulletOrigin = WeaponTemplates.MoonBullet }, NOSE);

        // Child units' lasers: ChildLaser.
        Arm(ship, new ChildLaserWeapon { bulletOrigin = WeaponTemplates.ChildLaser, children = units }, Vector3.Zero);

        // Lock-on missiles: Missile. The blasts' pool sits on the same object.
        Arm(ship, new LockOnMissleWeapon { bulletOrigin = WeaponTemplates.Missile }, Vector3.Zero)
            .SceneObject.Add(new LockOnMissleBomb { bulletOrigin = WeaponTemplates.MissileBlast });

        // Charge laser: ChargeLaser. Fired by the finger (Player.TapDown / TapOff), not by time.
        var charge = Arm(ship, new ChargeLaserWeapon { bulletOrigin = WeaponTemplates.ChargeLaser }, NOSE);
        ShipEffects.ChargeParticles(charge);

        // The late weapons: ShotGun, Homing, DirectAtk, FireMeteo.
        LateWeaponTemplates.AddTo(ship);
        return ship;
    });

    /// Puts a weapon on its own child object of the ship, named after its class.
    public static T Arm<T>(SceneObject ship, T weapon, Vector3 at) where T : Weapon
    {
        var o = ship.AddChild(new SceneObject(typeof(T).Name));
        o.Transform.LocalPosition = at;
        o.Add(weapon);
        return weapon;
    }

    /// The main gun's needle. One push of 630 on a mass of 0.5 gives 630 / 60 / 0.5 = 21 units a
    /// second: under half a second from the ship to the top of the first stage's field. Built
    /// active, so that the bullets the gun clones ahead of time are distinct clones.
    public static readonly Template DefaultBullet = new("PlayerDefaultBullet", () =>
    {
        var bullet = new SceneObject("PlayerDefaultBullet") { Layer = GameConst.LAYER_PLAYER_SHOT };
        bullet.Add(new SpriteRenderer("bullet_player", BULLET_ORDER) { Additive = true });
        bullet.Add(new Body { Mass = 0.5f });
        bullet.Add(new BoxCollider { Size = new Vector2(0.12f, 0.4f) });
        bullet.Add(new Bullet { speed = 630f });
        return bullet;
    });
}
