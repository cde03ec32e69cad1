using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Game.Bosses;
using static Hoshifuri.Game.Templates.Bosses.BossParts;

namespace Hoshifuri.Game.Templates.Bosses;

/// The six faces, 4.6 units across: a calm white face on an indigo halo of three small ones, and
/// a mask on each side. Every gun speaks with the alternative sound set. The masks send homing
/// shots and the halo a fan on their own; the face stops to fire its beam.
public static class Lv5BossTemplate
{
    public static Template Create() => new("Lv5Boss", () =>
    {
        var boss = new Lv5Boss { normalFace = "boss5_face", fireFace = "boss5_face_fire" };
        var root = Root("Lv5Boss", boss, new Vector2(2.4f, 1.9f));
        Picture(root, "boss5_halo", PART_ORDER, 0f, 0.15f);
        boss.face = boss.spriteRenderer = Picture(root, boss.normalFace, CORE_ORDER, 0f, -0.1f);
        Rokumen(Gun(root, "Mouth", 0f, -0.6f, EnemyWeaponTemplates.LaserWeapon(1f), auto: false));
        Rokumen(Gun(root, "Halo", 0f, -0.7f, EnemyWeaponTemplates.ShotGunWeapon(5f), auto: true, startTime: 2f));
        Pair(root, "Mask", "boss5_mask", 1.75f, -0.1f, new Vector2(0.9f, 1.1f), (mask, side) =>
            Rokumen(Gun(mask, "Gun", 0f, -0.35f, EnemyWeaponTemplates.Aimed(2.4f), auto: true, startTime: side < 0f ? 0f : 1.2f)));
        return root;
    });

    private static void Rokumen(Weapons.EnemyWeapons.EnemyWeapon weapon) => weapon.isForceSeRokumen = true;
}
