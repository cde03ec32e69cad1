using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.Bosses;
using Hoshifuri.Game.Weapons.EnemyWeapons;
using W = Hoshifuri.Game.Templates.EnemyWeaponTemplates;

namespace Hoshifuri.Game.Templates.Bosses;

/// The last stage's boss: one machine that grows through three forms, each larger than any stage
/// boss. A fortress with two turret pods (6.9 units across), its battle form with cannon arms
/// and an open eye (8.4), and its true form, a fanged star eater with two claws (9.4). Each form
/// is its own child with its own triggers; the boss's own object has none.
public static class Lv10BossTemplate
{
    public static Template Create() => new("Lv10Boss", Build);

    private static SceneObject Build()
    {
        var boss = new Lv10Boss();
        var root = BossParts.Root("Lv10Boss", boss, collider: null);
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
        BossParts.Pair(form, "Pod", "boss10_wing0", 2.55f, 0.1f, new Vector2(1.4f, 2.3f),
            (pod, _) => BossParts.Gun(pod, "Turret", 0f, -1.35f, W.Aimed(1.5f), auto: true));
        BossParts.Gun(form, "Prow", 0f, -1.6f, W.MoonWeapon(3f), auto: true);
        return form;
    }

    /// Form 1: the programme's weapons, every one fired by hand (entries 4, 5 and 8 belong to
    /// the true form).
    private static SceneObject BattleForm(SceneObject root, EnemyWeapon?[] entries)
    {
        var form = Form(root, "BattleForm", "boss10_core1", new Vector2(3.8f, 3.4f));
        const float snout = -1.95f;
        entries[1] = Entry(form, "Spread", snout, W.ShotGunWeapon(1f));
        entries[2] = Entry(form, "GreatBeam", snout, W.ChargeLaserWeapon(1f));
        entries[9] = Entry(form, "Meteors", -1f, W.FireMeteoriteWeapon(1f, onlyBurst: true));
        BossParts.Pair(form, "Arm", "boss10_arm1", 3f, -0.2f, new Vector2(1.8f, 3f), (arm, side) =>
        {
            const float muzzle = -1.8f;
            if (side < 0f)
            {
                entries[0] = Entry(arm, "Crescents", muzzle, W.MoonWeapon(1f));
                entries[6] = Entry(arm, "Homing", muzzle, Fragile(W.Homing(1f)));
            }
            else
            {
                entries[3] = Entry(arm, "Missiles", muzzle, W.MissileWeapon(1f));
                entries[7] = Entry(arm, "Beam", muzzle, W.LaserWeapon(1f));
            }
        });
        return form;
    }

    /// Form 2: fires on its own while it sweeps (entries 4, 5, 8), falls silent for its rushes
    /// and its centre stops.
    private static SceneObject TrueForm(SceneObject root, EnemyWeapon?[] entries)
    {
        var form = Form(root, "TrueForm", "boss10_core2", new Vector2(4.4f, 4f));
        entries[4] = Entry(form, "Maw", -2.1f, W.ShotGunWeapon(2.6f));
        BossParts.Pair(form, "Claw", "boss10_claw2", 3.5f, -0.6f, new Vector2(1.8f, 3.6f), (claw, side) =>
        {
            const float muzzle = -1.7f;
            if (side < 0f) entries[5] = Entry(claw, "ClawMissiles", muzzle, W.MissileWeapon(3.4f));
            else entries[8] = Entry(claw, "ClawBeam", muzzle, W.LaserWeapon(2.2f));
        });
        return form;
    }

    /// A form is a part of its own, switched on only while it is the one in sight.
    private static SceneObject Form(SceneObject root, string name, string sprite, Vector2 box)
    {
        var form = BossParts.Part(root, name, 0f, 0f, box);
        // The core's picture first: the boss blinks through the form's first sprite.
        BossParts.Picture(form, sprite, BossParts.CORE_ORDER);
        form.SetActive(false);
        return form;
    }

    /// A programme entry at a muzzle below the part's centre: fired by hand, or on its own only
    /// while the true form sweeps.
    private static EnemyWeapon Entry(SceneObject parent, string name, float y, EnemyWeapon weapon) =>
        BossParts.Gun(parent, name, 0f, y, weapon, auto: false);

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
            Sprite = "fx_spark", Order = BossParts.TOP_ORDER + 3, PlayOnEnable = false, Burst = 90, Duration = 0.05f,
            ShapeScale = new Vector3(6f, 3.5f, 0f), LifetimeMin = 0.6f, LifetimeMax = 1.2f, SpeedMin = 4f, SpeedMax = 11f,
            SizeMin = 0.35f, SizeMax = 0.8f, Damping = 2f, SpinMin = -540f, SpinMax = 540f,
            Colors = [new Color(1f, 0.96f, 0.8f), new Color(1f, 0.7f, 0.25f), new Color(0.77f, 0.13f, 0.24f, 0f)],
            Sizes = [1f, 0.4f],
        });
        o.AddChild(new SceneObject("flash")).Add(new ParticleEffect
        {
            Sprite = "fx_soft", Order = BossParts.TOP_ORDER + 2, PlayOnEnable = false, Burst = 1, Duration = 0.05f,
            LifetimeMin = 0.45f, LifetimeMax = 0.45f, SpeedMin = 0f, SpeedMax = 0f, SizeMin = 9f, SizeMax = 9f,
            Colors = [new Color(1f, 0.95f, 0.85f, 0.9f), new Color(1f, 0.35f, 0.2f, 0f)], Sizes = [0.5f, 1.4f],
        });
        o.AddChild(new SceneObject("ring")).Add(new ParticleEffect
        {
            Sprite = "fx_ring", Order = BossParts.TOP_ORDER + 2, PlayOnEnable = false, Burst = 1, Duration = 0.05f,
            LifetimeMin = 0.6f, LifetimeMax = 0.6f, SpeedMin = 0f, SpeedMax = 0f, SizeMin = 4f, SizeMax = 4f,
            Colors = [new Color(1f, 0.6f, 0.2f), new Color(0.77f, 0.13f, 0.24f, 0f)], Sizes = [0.4f, 3f],
        });
        return shards;
    }
}
