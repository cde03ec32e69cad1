using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Templates;

/// The regular enemies and every enemy shot. Each picture sits on a child object, so the enemy
/// itself can be scaled, mirrored and turned by its own rules while the picture keeps its size
/// (100 SVG units to the world unit) and faces the way the enemy flies.
public static class EnemyTemplates
{
    public const int ORDER = 10;

    /// Above the ship, its fire and every effect: a shot must never hide behind anything.
    public const int SHOT_ORDER = 60;

    public static readonly Template Meteorite = new("Meteorite", () =>
    {
        var root = EnemyRoot("Meteorite", GameConst.TAG_ENEMY, new Vector2(0.6f, 0.6f));
        var enemy = root.Add(new Meteorite { fallSpeed = -3f });
        enemy.spriteRenderer = Picture(root, "meteorite", ORDER, 0.6f, 0f);
        return root;
    });

    /// Drawn nose down and banked towards the side it will turn to; the flier mirrors itself to
    /// face left.
    public static readonly Template Zyako = new("Zyako", () =>
    {
        const float s = Enemies.Zyako.scale;
        var root = EnemyRoot("Zyako", GameConst.TAG_ENEMY, new Vector2(0.7f / s, 0.55f / s));
        root.Transform.LocalScale = new Vector3(s, s, s);
        var enemy = root.Add(new Zyako { fallSpeed = -3f });
        enemy.spriteRenderer = Picture(root, "zyako", ORDER, 1f / s, 195f);
        return root;
    });

    /// A slight lean, so the waddle's mirroring rocks it from side to side.
    public static readonly Template Syako = new("Syako", () =>
    {
        const float s = Enemies.Syako.SCALE;
        var root = EnemyRoot("Syako", GameConst.TAG_ENEMY, new Vector2(0.95f / s, 0.95f / s));
        root.Transform.LocalScale = new Vector3(s, s, s);
        var enemy = root.Add(new Syako { baseShotInterval = 2f });
        enemy.spriteRenderer = Picture(root, "syako", ORDER, 0.9f / s, 188f);
        return root;
    });

    /// The bay faces down, towards the ship; the muzzle is in the bay.
    public static readonly Template CarGarage = new("CarGarage", () =>
    {
        var root = EnemyRoot("CarGarage", GameConst.TAG_ENEMY, new Vector2(1.15f, 1f));
        var enemy = root.Add(new CarGarage { baseShotInterval = 2.5f });
        enemy.spriteRenderer = Picture(root, "cargarage", ORDER, 0.8f, 0f);
        return root;
    });

    public static readonly Template SyakoBullet = new("SyakoBullet", () =>
    {
        var root = EnemyRoot("SyakoBullet", "", new Vector2(0.22f, 0.22f));
        root.Add(new ShotMinimumSize());
        var enemy = root.Add(new SyakoBullet { fallSpeed = -4.5f });
        enemy.spriteRenderer = Picture(root, "shot_enemy_round", SHOT_ORDER, 1f, 0f);
        return root;
    });

    /// About 3.6 units a second downwards; it falls by a fixed step per frame.
    public static readonly Template CarGarageBullet = new("CarGarageBullet", () =>
    {
        var root = EnemyRoot("CarGarageBullet", "", new Vector2(0.2f, 0.26f));
        root.Add(new ShotMinimumSize());
        var enemy = root.Add(new CarGarageBullet { fallSpeed = -0.06f });
        enemy.spriteRenderer = Picture(root, "shot_enemy_diamond", SHOT_ORDER, 1.2f, 180f);
        return root;
    });

    /// One push of 100 on a mass of 0.35: about 4.8 units a second at the ship.
    public static readonly Template ToPlayerBullet = new("ToPlayerBullet", () =>
    {
        var root = EnemyRoot("ToPlayerBullet", "", new Vector2(0.22f, 0.22f), mass: 0.35f);
        root.Add(new ShotMinimumSize());
        var enemy = root.Add(new ToPlayerBullet { speed = 100f });
        enemy.spriteRenderer = Picture(root, "shot_enemy_round", SHOT_ORDER, 1f, 0f);
        return root;
    });

    /// Pushed every third frame; the drag holds it near 5 units a second, so it bends towards
    /// the ship without running it down.
    public static readonly Template ToPlayerHomingBullet = new("ToPlayerHomingBullet", () =>
    {
        var root = EnemyRoot("ToPlayerHomingBullet", "", new Vector2(0.22f, 0.22f), mass: 1f, drag: 2.5f);
        root.Add(new ShotMinimumSize());
        var enemy = root.Add(new ToPlayerHomingBullet { speed = 40f });
        // The child the shot flips; the picture under it is drawn head first, tail behind.
        const float s = Enemies.ToPlayerHomingBullet.SCALE;
        var sprite = root.AddChild(new SceneObject("sprite"));
        sprite.Transform.LocalScale = new Vector3(s, -s, s);
        enemy.sprite = sprite;
        enemy.spriteRenderer = Picture(sprite, "shot_enemy_homing", SHOT_ORDER, 1f / s, 0f);
        return root;
    });

    /// The boss missile, pushed at a point nose first.
    public static readonly Template ToPointBullet = new("ToPointBullet", () =>
    {
        var root = EnemyRoot("ToPointBullet", "", new Vector2(0.2f, 0.26f), mass: 0.3f);
        root.Add(new ShotMinimumSize());
        var enemy = root.Add(new ToPointBullet { speed = 100f });
        enemy.spriteRenderer = Picture(root, "shot_enemy_missile", SHOT_ORDER, 1.25f, 180f);
        return root;
    });

    public static IReadOnlyList<Template> All { get; } =
        [Meteorite, Zyako, Syako, CarGarage, SyakoBullet, CarGarageBullet, ToPlayerBullet, ToPlayerHomingBullet, ToPointBullet];

    private static SceneObject EnemyRoot(string name, string tag, Vector2 colliderSize, float mass = 1f, float drag = 0f)
    {
        var root = new SceneObject(name) { Tag = tag, Layer = GameConst.LAYER_ENEMY };
        root.Add(new Body { Mass = mass, Drag = drag });
        root.Add(new BoxCollider { Size = colliderSize });
        return root;
    }

    // Pictures are drawn pointing up; turn = 180 points one down the screen.
    private static SpriteRenderer Picture(SceneObject parent, string sprite, int order, float scale, float turn)
    {
        var picture = parent.AddChild(new SceneObject("picture"));
        picture.Transform.LocalScale = new Vector3(scale, scale, scale);
        picture.Transform.LocalRotation = turn;
        return picture.Add(new SpriteRenderer(sprite, order));
    }
}
