using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.Bosses;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Templates.Bosses;
using Hoshifuri.Game.Weapons.EnemyWeapons;

namespace Hoshifuri.Game.Templates;

/// The boss of each stage, by stage index. Stages without their own boss yet get the
/// placeholder, whose main gun changes with the stage so every kind of boss shot is seen.
public static class BossTemplates
{
    public const int ORDER = 8;

    /// One template per stage 0..10, in stage order.
    public static Template?[] CreateOrigins()
    {
        var origins = new Template?[BossCreator.BOSS_COUNT];
        for (var i = 0; i < origins.Length; i++) origins[i] = Placeholder(i);
        origins[0] = Lv0BossTemplate.Create();
        origins[1] = Lv1BossTemplate.Create();
        origins[2] = Lv2BossTemplate.Create();
        origins[3] = Lv3BossTemplate.Create();
        origins[4] = Lv4BossTemplate.Create();
        origins[5] = Lv5BossTemplate.Create();
        origins[6] = Lv6BossTemplate.Create();
        origins[7] = Lv7BossTemplate.Create();
        origins[8] = Lv8BossTemplate.Create();
        origins[9] = Lv9BossTemplate.Create();
        origins[10] = Lv10BossTemplate.Create();
        return origins;
    }

    /// A core with two gun pods, 3.6 units across; the pods take hits for the core.
    public static Template Placeholder(int stage) => new("PlaceholderBoss" + stage, () =>
    {
        var root = new SceneObject("PlaceholderBoss") { Tag = GameConst.TAG_ENEMY, Layer = GameConst.LAYER_ENEMY };
        root.Add(new Body { Mass = 10f });
        root.Add(new BoxCollider { Size = new Vector2(1.9f, 1.5f) });
        var boss = root.Add(new PlaceholderBoss());
        boss.spriteRenderer = Picture(root, "boss_generic_core", ORDER + 1, Vector3.Zero, false);

        // The main gun first: the stop-and-shoot movement takes the first hand-fired weapon.
        EnemyWeaponTemplates.Mount(root, "MainGun", new Vector3(0f, -0.7f, 0f), MainGun(stage));
        foreach (var side in new[] { -1f, 1f })
        {
            var pod = root.AddChild(new SceneObject(side < 0f ? "PodL" : "PodR") { Layer = GameConst.LAYER_ENEMY });
            pod.Transform.LocalPosition = new Vector3(1.35f * side, 0.15f, 0f);
            pod.Add(new BoxCollider { Size = new Vector2(0.8f, 1f) });
            pod.Add(new ColliderToBoss());
            Picture(pod, "boss_generic_pod", ORDER, Vector3.Zero, side > 0f);
            EnemyWeaponTemplates.Mount(pod, "Gun", new Vector3(0f, -0.55f, 0f), EnemyWeaponTemplates.Aimed(1.6f));
        }

        return root;
    });

    private static EnemyWeapon MainGun(int stage) => (stage % 6) switch
    {
        0 => EnemyWeaponTemplates.ShotGunWeapon(2f),
        1 => EnemyWeaponTemplates.LaserWeapon(2f),
        2 => EnemyWeaponTemplates.MoonWeapon(2f),
        3 => EnemyWeaponTemplates.MissileWeapon(2f),
        4 => EnemyWeaponTemplates.FireMeteoriteWeapon(2f, onlyBurst: true),
        _ => EnemyWeaponTemplates.ChargeLaserWeapon(2f),
    };

    // Pictures are drawn pointing up; a boss faces the ship, so its picture is turned down.
    private static SpriteRenderer Picture(SceneObject parent, string sprite, int order, Vector3 at, bool mirror)
    {
        var picture = parent.AddChild(new SceneObject("picture"));
        picture.Transform.LocalPosition = at;
        picture.Transform.LocalRotation = 180f;
        picture.Transform.LocalScale = new Vector3(mirror ? -1f : 1f, 1f, 1f);
        return picture.Add(new SpriteRenderer(sprite, order));
    }
}
