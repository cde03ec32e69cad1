using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Game.Templates;

/// The four weapons the last stage clears unlock, as children of the ship, and their bullets.
/// Speeds are one push of `speed` on the body's mass for one 1/60 s step: speed / 60 / mass
/// units a second. Every bullet is built active, so that bullets cloned ahead of time are
/// distinct clones.
public static class LateWeaponTemplates
{
    private const int BULLET_ORDER = PlayerTemplate.BULLET_ORDER;

    // Above the enemies, under the ship and the enemy shots.
    private const int STRIKE_ORDER = BULLET_ORDER + 1;

    // Under the enemies: a comet that grows to three units must not hide what it ploughs through.
    private const int COMET_ORDER = EnemyTemplates.ORDER - 1;

    public static void AddTo(SceneObject ship)
    {
        Weapon(ship, "ShotgunWeapon", new Vector3(0f, 0.5f, 0f), new ShotgunWeapon { bulletOrigin = Pellet });
        Weapon(ship, "HomingWeapon", new Vector3(0f, 0.3f, 0f), new HomingWeapon { bulletOrigin = HomingShot });
        // The radius is measured from the ship's centre.
        Weapon(ship, "DirectAttackWeapon", Vector3.Zero, new DirectAttackWeapon { bulletOrigin = Strike });
        Weapon(ship, "FireMeteoriteWeapon", Vector3.Zero, new FireMeteoriteWeapon { bulletOrigin = BurningMeteorite });
    }

    /// A spread-gun pellet: 420 / 60 / 0.5 = 14 units a second, slower than the main gun's
    /// needle, so the cone reads as a spray.
    public static readonly Template Pellet = new("ShotgunBullet", () =>
    {
        var o = Root("ShotgunBullet", mass: 0.5f, new Vector2(0.14f, 0.2f));
        o.Add(new SpriteRenderer("bullet_pellet", BULLET_ORDER) { Additive = true });
        o.Add(new Bullet { speed = 420f });
        return o;
    });

    /// The homing shot: 240 / 60 / 0.4 = 10 units a second at launch; each correction (an
    /// impulse of 1) changes the velocity by 2.5 toward the target. The `sprite` child is what
    /// the bullet flips and turns; the picture under it undoes the flip scale.
    public static readonly Template HomingShot = new("HomingBullet", () =>
    {
        var o = Root("HomingBullet", mass: 0.4f, new Vector2(0.2f, 0.2f));
        const float s = Weapons.HomingBullet.SCALE;
        var sprite = o.AddChild(new SceneObject("sprite"));
        sprite.Transform.LocalScale = new Vector3(-s, s, s);
        var picture = sprite.AddChild(new SceneObject("picture"));
        picture.Transform.LocalScale = new Vector3(0.7f / s, 0.7f / s, 0.7f / s);
        picture.Add(new SpriteRenderer("bullet_homing", BULLET_ORDER) { Additive = true });
        o.Add(new HomingBullet { speed = 240f, sprite = sprite.Transform });
        return o;
    });

    /// A strike of the close attack: placed on an enemy, never launched, passes through.
    public static readonly Template Strike = new("DirectATKBullet", () =>
    {
        var o = Root("DirectATKBullet", mass: 1f, new Vector2(0.8f, 0.8f));
        o.Add(new SpriteRenderer("strike", STRIKE_ORDER) { Additive = true });
        o.Add(new DirectATKBullet { isPenetration = true });
        return o;
    });

    /// A burning meteorite: 600 / 60 / 1 = 10 units a second upward, through everything in its
    /// way. Drawn as a comet in the ship's colours, never as a rock: the enemy meteorites are rocks.
    /// The picture is drawn at two thirds of its size, so that the level's growth (five times at level 11)
    /// leaves the field readable.
    public static readonly Template BurningMeteorite = new("FireMeteoriteBullet", () =>
    {
        var o = Root("FireMeteoriteBullet", mass: 1f, new Vector2(0.36f, 0.36f)); // the head, not its tail
        var picture = o.AddChild(new SceneObject("picture"));
        picture.Transform.LocalScale = new Vector3(0.65f, 0.65f, 0.65f);
        // The picture is cut to its glow and tail; the pivot keeps the head on the box.
        picture.Add(new SpriteRenderer("comet", COMET_ORDER) { Additive = true, Pivot = COMET_HEAD });
        o.Add(new FireMeteoriteBullet { speed = 600f, isPenetration = true });
        return o;
    });

    /// Where the comet's head is in its picture (y from the bottom), 44 SVG units below its top.
    public static readonly Vector2 COMET_HEAD = new(0.5f, 120f / 164f);

    private static void Weapon(SceneObject ship, string name, Vector3 at, Weapon weapon)
    {
        var o = ship.AddChild(new SceneObject(name));
        o.Transform.LocalPosition = at;
        o.Add(weapon);
    }

    private static SceneObject Root(string name, float mass, Vector2 collider)
    {
        var o = new SceneObject(name) { Layer = GameConst.LAYER_PLAYER_SHOT };
        o.Add(new Body { Mass = mass });
        o.Add(new BoxCollider { Size = collider });
        return o;
    }
}
