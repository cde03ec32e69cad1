using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.Bosses;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Weapons.EnemyWeapons;
using W = Hoshifuri.Game.Templates.EnemyWeaponTemplates;

namespace Hoshifuri.Game.Templates.Bosses;

/// The last stage's boss: one machine that grows through three forms, each larger than any stage
/// boss. A fortress with two turret pods (6.9 units across), its battle form with cannon arms
/// and an open eye (8.4), and its true form, a fanged star eater with two claws (9.4). Each form
/// is its own child with its own triggers; the boss's own object has none.
public static class Lv10BossTemplate
{
    private const int ORDER = BossTemplates.ORDER;

    public static Template Create() => new("Lv10Boss", Build);

    private static SceneObject Build()
    {
        var root = new SceneObject("Lv10Boss") { Tag = GameConst.TAG_ENEMY, Layer = GameConst.LAYER_ENEMY };
        root.Add(new Body { Mass = 10f });
        var boss = root.Add(new Lv10Boss());
        boss.bossStyles[0] = Fortress(root);
        boss.bossStyles[1] = BattleForm(root, boss.weapons);
        boss.bossStyles[2] = TrueForm(root, boss.weapons);
        boss.changeFormFx = ChangeFormFx(root);
        boss.spriteRenderer = boss.bossStyles[0]!.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        return root;
    }

    /// Form 0: stands and calls in reinforcements; its turrets and prow guns fire on their own.
    private static SceneObject Fortress(SceneObject root)
    {
        var form = Form(root, "Fortress", "boss10_core0", new Vector2(3.2f, 2.8f));
        for (var side = -1; side <= 1; side += 2)
        {
            var pod = Part(form, side < 0 ? "PodL" : "PodR", "boss10_wing0", new Vector3(2.55f * side, 0.1f, 0f), new Vector2(1.4f, 2.3f), side < 0);
            W.Mount(pod, "Turret", new Vector3(0f, -1.35f, 0f), W.Aimed(1.5f));
        }

        W.Mount(form, "Prow", new Vector3(0f, -1.6f, 0f), W.MoonWeapon(3f));
        return form;
    }

    /// Form 1: the programme's weapons, every one fired by hand (entries 4, 5 and 8 belong to
    /// the true form).
    private static SceneObject BattleForm(SceneObject root, EnemyWeapon?[] entries)
    {
        var form = Form(root, "BattleForm", "boss10_core1", new Vector2(3.8f, 3.4f));
        var armL = Part(form, "ArmL", "boss10_arm1", new Vector3(-3f, -0.2f, 0f), new Vector2(1.8f, 3f), mirror: true);
        var armR = Part(form, "ArmR", "boss10_arm1", new Vector3(3f, -0.2f, 0f), new Vector2(1.8f, 3f), mirror: false);
        var arm = new Vector3(0f, -1.8f, 0f);
        var snout = new Vector3(0f, -1.95f, 0f);
        entries[0] = Entry(armL, "Crescents", arm, W.MoonWeapon(1f));
        entries[1] = Entry(form, "Spread", snout, W.ShotGunWeapon(1f));
        entries[2] = Entry(form, "GreatBeam", snout, W.ChargeLaserWeapon(1f));
        entries[3] = Entry(armR, "Missiles", arm, W.MissileWeapon(1f));
        entries[6] = Entry(armL, "Homing", arm, Fragile(W.Homing(1f)));
        entries[7] = Entry(armR, "Beam", arm, W.LaserWeapon(1f));
        entries[9] = Entry(form, "Meteors", new Vector3(0f, -1f, 0f), W.FireMeteoriteWeapon(1f, onlyBurst: true));
        return form;
    }

    /// Form 2: fires on its own while it sweeps (entries 4, 5, 8), falls silent for its rushes
    /// and its centre stops.
    private static SceneObject TrueForm(SceneObject root, EnemyWeapon?[] entries)
    {
        var form = Form(root, "TrueForm", "boss10_core2", new Vector2(4.4f, 4f));
        var clawL = Part(form, "ClawL", "boss10_claw2", new Vector3(-3.5f, -0.6f, 0f), new Vector2(1.8f, 3.6f), mirror: true);
        var clawR = Part(form, "ClawR", "boss10_claw2", new Vector3(3.5f, -0.6f, 0f), new Vector2(1.8f, 3.6f), mirror: false);
        var claw = new Vector3(0f, -1.7f, 0f);
        entries[4] = Entry(form, "Maw", new Vector3(0f, -2.1f, 0f), W.ShotGunWeapon(2.6f));
        entries[5] = Entry(clawL, "ClawMissiles", claw, W.MissileWeapon(3.4f));
        entries[8] = Entry(clawR, "ClawBeam", claw, W.LaserWeapon(2.2f));
        return form;
    }

    private static SceneObject Form(SceneObject root, string name, string sprite, Vector2 box)
    {
        var form = root.AddChild(new SceneObject(name) { Layer = GameConst.LAYER_ENEMY });
        form.Add(new BoxCollider { Size = box });
        form.Add(new ColliderToBoss());
        // The core's picture first: the boss blinks through the form's first sprite.
        Picture(form, sprite, ORDER + 1, mirror: false);
        form.SetActive(false);
        return form;
    }

    private static SceneObject Part(SceneObject form, string name, string sprite, Vector3 at, Vector2 box, bool mirror)
    {
        var part = form.AddChild(new SceneObject(name) { Layer = GameConst.LAYER_ENEMY });
        part.Transform.LocalPosition = at;
        part.Add(new BoxCollider { Size = box });
        part.Add(new ColliderToBoss());
        Picture(part, sprite, ORDER, mirror);
        return part;
    }

    /// A programme entry: fired by hand, or on its own only while the true form sweeps.
    private static EnemyWeapon Entry(SceneObject parent, string name, Vector3 at, EnemyWeapon weapon)
    {
        weapon.isAutoShot = false;
        return W.Mount(parent, name, at, weapon);
    }

    /// Homing shots never give up the chase: a few hits bring them down.
    private static EnemyWeapon Fragile(EnemyWeapon weapon)
    {
        weapon.defaultBulletHpRatio = 0.2f;
        return weapon;
    }

    /// Crimson and gold shards over a white flash, the size of the new form.
    private static ParticleEffect ChangeFormFx(SceneObject root)
    {
        var o = root.AddChild(new SceneObject("ChangeFormFx"));
        var shards = o.Add(new ParticleEffect
        {
            Sprite = "fx_spark", Order = ORDER + 5, PlayOnEnable = false, Burst = 90, Duration = 0.05f,
            ShapeScale = new Vector3(6f, 3.5f, 0f), LifetimeMin = 0.6f, LifetimeMax = 1.2f, SpeedMin = 4f, SpeedMax = 11f,
            SizeMin = 0.35f, SizeMax = 0.8f, Damping = 2f, SpinMin = -540f, SpinMax = 540f,
            Colors = [new Color(1f, 0.96f, 0.8f), new Color(1f, 0.7f, 0.25f), new Color(0.77f, 0.13f, 0.24f, 0f)],
            Sizes = [1f, 0.4f],
        });
        o.AddChild(new SceneObject("flash")).Add(new ParticleEffect
        {
            Sprite = "fx_soft", Order = ORDER + 4, PlayOnEnable = false, Burst = 1, Duration = 0.05f,
            LifetimeMin = 0.45f, LifetimeMax = 0.45f, SpeedMin = 0f, SpeedMax = 0f, SizeMin = 9f, SizeMax = 9f,
            Colors = [new Color(1f, 0.95f, 0.85f, 0.9f), new Color(1f, 0.35f, 0.2f, 0f)], Sizes = [0.5f, 1.4f],
        });
        o.AddChild(new SceneObject("ring")).Add(new ParticleEffect
        {
            Sprite = "fx_ring", Order = ORDER + 4, PlayOnEnable = false, Burst = 1, Duration = 0.05f,
            LifetimeMin = 0.6f, LifetimeMax = 0.6f, SpeedMin = 0f, SpeedMax = 0f, SizeMin = 4f, SizeMax = 4f,
            Colors = [new Color(1f, 0.6f, 0.2f), new Color(0.77f, 0.13f, 0.24f, 0f)], Sizes = [0.4f, 3f],
        });
        return shards;
    }

    // Pictures are drawn pointing up and the boss faces the ship, so they are turned down. A
    // left part is drawn as seen on the left: mirrored and turned, it only flips top to bottom.
    private static void Picture(SceneObject parent, string sprite, int order, bool mirror)
    {
        var picture = parent.AddChild(new SceneObject("picture"));
        picture.Transform.LocalRotation = 180f;
        picture.Transform.LocalScale = new Vector3(mirror ? -1f : 1f, 1f, 1f);
        picture.Add(new SpriteRenderer(sprite, order));
    }
}
