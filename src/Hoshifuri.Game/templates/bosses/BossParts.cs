using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.Bosses;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Weapons.EnemyWeapons;

namespace Hoshifuri.Game.Templates.Bosses;

/// The pieces every stage boss is built of: the root with its body, pictures turned to face the
/// ship, parts that take hits for the boss, and guns at their muzzles. Positions are in world
/// units from the boss's centre, y up the screen (the ship is below, at negative y).
internal static class BossParts
{
    /// Parts draw under the core, guns' flashes and shots over both.
    public const int PART_ORDER = BossTemplates.ORDER;
    public const int CORE_ORDER = BossTemplates.ORDER + 1;
    public const int TOP_ORDER = BossTemplates.ORDER + 2;

    /// The boss's own object; without a collider size it takes hits only through its parts.
    public static SceneObject Root<T>(string name, T boss, Vector2? collider) where T : Boss
    {
        var root = new SceneObject(name) { Tag = GameConst.TAG_ENEMY, Layer = GameConst.LAYER_ENEMY };
        root.Add(new Body { Mass = 10f });
        if (collider is { } size) root.Add(new BoxCollider { Size = size });
        boss.isTintAllParts = true;
        root.Add(boss);
        return root;
    }

    /// A picture drawn pointing up, turned to face down the screen. A side part is drawn as the
    /// right-hand one; mirror gives the left.
    public static SpriteRenderer Picture(SceneObject parent, string sprite, int order, float x = 0f, float y = 0f, bool mirror = false)
    {
        var picture = parent.AddChild(new SceneObject("picture"));
        picture.Transform.LocalPosition = new Vector3(x, y, 0f);
        picture.Transform.LocalRotation = 180f;
        picture.Transform.LocalScale = new Vector3(mirror ? -1f : 1f, 1f, 1f);
        return picture.Add(new SpriteRenderer(sprite, order));
    }

    /// A part that takes hits for the boss, with its own trigger box.
    public static SceneObject Part(SceneObject parent, string name, float x, float y, Vector2 collider)
    {
        var part = parent.AddChild(new SceneObject(name) { Layer = GameConst.LAYER_ENEMY });
        part.Transform.LocalPosition = new Vector3(x, y, 0f);
        part.Add(new BoxCollider { Size = collider });
        part.Add(new ColliderToBoss());
        return part;
    }

    /// A gun at a muzzle, with its firing settings; a timer started part-way staggers a pair.
    public static T Gun<T>(SceneObject parent, string name, float x, float y, T weapon, bool auto, float startTime = 0f)
        where T : EnemyWeapon
    {
        var gun = EnemyWeaponTemplates.Mount(parent, name, new Vector3(x, y, 0f), weapon);
        gun.isAutoShot = auto;
        gun.intTime = startTime;
        return gun;
    }

    /// A left and right pair of parts, the left one's picture mirrored.
    public static void Pair(SceneObject root, string name, string sprite, float x, float y, Vector2 collider, Action<SceneObject, float> arm)
    {
        foreach (var side in Sides)
        {
            var part = Part(root, name + (side < 0f ? "L" : "R"), side * x, y, collider);
            Picture(part, sprite, PART_ORDER, mirror: side < 0f);
            arm(part, side);
        }
    }

    public static readonly float[] Sides = [-1f, 1f];
}
