using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Weapons.EnemyWeapons;

namespace Hoshifuri.Game.Templates;

/// The shots of the bosses' weapons, and the weapons themselves as ready-made child objects a
/// boss template hangs where its muzzles are. Pushes of 100 on a mass of 0.35 give about
/// 4.8 units a second, the pace of the aimed shots.
public static class EnemyWeaponTemplates
{
    /// Beams lie under the round shots, so a shot crossing a beam still shows.
    public const int BEAM_ORDER = EnemyTemplates.SHOT_ORDER - 2;

    public static readonly Template Laser = new("EnemyLaserBullet", () => BuildLaser(new EnemyLaserBullet { widthScale = 2f }, "EnemyLaserBullet"));

    public static readonly Template ChargeLaser = new("EnemyChargeLaserBullet", () =>
    {
        var laser = new EnemyChargeLaserBullet { widthScale = 3f };
        var root = BuildLaser(laser, "EnemyChargeLaserBullet");
        var head = root.AddChild(new SceneObject("top"));
        head.Add(new SpriteRenderer("laser_enemy_head", EnemyTemplates.SHOT_ORDER - 1));
        laser.topImag = head.Transform;
        return root;
    });

    /// Where a missile was shot down: a second of fire that sinks slowly.
    public static readonly Template MissileBomb = new("EnemyMissileBomb", () =>
    {
        var root = ReadableShotRoot("EnemyMissileBomb", new Vector2(0.7f, 0.7f), 1f);
        var bomb = root.Add(new EnemyMissileBomb());
        bomb.spriteRenderer = Picture(root, "shot_enemy_blast", 0.9f, 0f);
        return root;
    });

    public static readonly Template Moon = new("EnemyMoonBullet", () =>
    {
        var root = ReadableShotRoot("EnemyMoonBullet", new Vector2(0.3f, 0.3f), 0.35f);
        var moon = root.Add(new EnemyMoonBullet { speed = 100f });
        moon.spriteRenderer = Picture(root, "shot_enemy_crescent", 1.2f, 0f);
        return root;
    });

    /// The diamond points down the screen, so the weapon's turn lines it up with its flight.
    public static readonly Template ShotGun = new("EnemyShotGunBullet", () =>
    {
        var root = ReadableShotRoot("EnemyShotGunBullet", new Vector2(0.18f, 0.24f), 0.35f);
        var shot = root.Add(new EnemyShotGunBullet { speed = 100f });
        shot.spriteRenderer = Picture(root, "shot_enemy_diamond", 1f, 180f);
        return root;
    });

    /// Falls nose first, its flame trailing up the screen.
    public static readonly Template FireMeteorite = new("EnemyFireMeteoriteBullet", () =>
    {
        var root = ReadableShotRoot("EnemyFireMeteoriteBullet", new Vector2(0.5f, 0.5f), 0.4f);
        var meteorite = root.Add(new EnemyFireMeteoriteBullet { speed = 100f });
        meteorite.spriteRenderer = Picture(root, "shot_enemy_meteorite", 0.8f, 180f);
        return root;
    });

    public static IReadOnlyList<Template> All { get; } = [Laser, ChargeLaser, MissileBomb, Moon, ShotGun, FireMeteorite];

    /// Hangs a weapon on the boss at a muzzle position (local to the boss).
    public static T Mount<T>(SceneObject boss, string name, Vector3 at, T weapon) where T : EnemyWeapon
    {
        var o = boss.AddChild(new SceneObject(name));
        o.Transform.LocalPosition = at;
        return o.Add(weapon);
    }

    /// The weapons with their shots and sounds; shot spans and ratios are the boss's to tune.
    public static EnemyWeapon Aimed(float span) => new() { bulletOrigin = EnemyTemplates.ToPlayerBullet, shotSpan = span, shotSeIndex = SeIndex.CarShot };

    public static EnemyWeapon Homing(float span) => new() { bulletOrigin = EnemyTemplates.ToPlayerHomingBullet, shotSpan = span, shotSeIndex = SeIndex.CarShot };

    public static EnemyLaserWeapon LaserWeapon(float span) => new() { bulletOrigin = Laser, shotSpan = span, shotSeIndex = SeIndex.WpChildLaser };

    public static EnemyChargeLaserWeapon ChargeLaserWeapon(float span) => new() { bulletOrigin = ChargeLaser, shotSpan = span, shotSeIndex = SeIndex.WpChildLaser };

    public static EnemyMissileWeapon MissileWeapon(float span) =>
        new() { bulletOrigin = EnemyTemplates.ToPointBullet, bombOrigin = MissileBomb, shotSpan = span, shotSeIndex = SeIndex.WpMissle };

    public static EnemyMoonWeapon MoonWeapon(float span) => new() { bulletOrigin = Moon, shotSpan = span, shotSeIndex = SeIndex.WpMoon };

    public static EnemyShotGunWeapon ShotGunWeapon(float span) => new() { bulletOrigin = ShotGun, shotSpan = span, shotSeIndex = SeIndex.WpShotgun };

    public static EnemyFireMeteoriteWeapon FireMeteoriteWeapon(float span, bool onlyBurst) =>
        new() { bulletOrigin = FireMeteorite, shotSpan = span, shotSeIndex = SeIndex.WpFireMeteorite, IsOnlyBurst = onlyBurst };

    // The beam's root stays at the muzzle and is flipped, so the beam and its box grow down.
    private static SceneObject BuildLaser(EnemyLaserBullet laser, string name)
    {
        var root = ShotRoot(name, new Vector2(0.2f, 0.2f), 1f);
        root.Add(laser);
        var image = root.AddChild(new SceneObject("laser"));
        laser.laserImg = image;
        laser.spriteRenderer = image.Add(new SpriteRenderer("laser_enemy", BEAM_ORDER));
        return root;
    }

    private static SceneObject ShotRoot(string name, Vector2 colliderSize, float mass)
    {
        var root = new SceneObject(name) { Layer = GameConst.LAYER_ENEMY };
        root.Add(new Body { Mass = mass });
        root.Add(new BoxCollider { Size = colliderSize });
        return root;
    }

    // A round shot that grows on the zoomed-out fields; beams are long enough to read as they are.
    private static SceneObject ReadableShotRoot(string name, Vector2 colliderSize, float mass)
    {
        var root = ShotRoot(name, colliderSize, mass);
        root.Add(new ShotMinimumSize());
        return root;
    }

    private static SpriteRenderer Picture(SceneObject parent, string sprite, float scale, float turn)
    {
        var picture = parent.AddChild(new SceneObject("picture"));
        picture.Transform.LocalScale = new Vector3(scale, scale, scale);
        picture.Transform.LocalRotation = turn;
        return picture.Add(new SpriteRenderer(sprite, EnemyTemplates.SHOT_ORDER));
    }
}
