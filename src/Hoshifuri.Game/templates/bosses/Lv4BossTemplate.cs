using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Game.Bosses;
using static Hoshifuri.Game.Templates.Bosses.BossParts;

namespace Hoshifuri.Game.Templates.Bosses;

/// The oni, 4.3 units across: a pale mask on red lacquered shoulders, a horn on each side. It
/// hunts the ship and roars a charged beam from its mouth, the mask turning red; the horns throw
/// crescents on their own.
public static class Lv4BossTemplate
{
    public static Template Create() => new("Lv4Boss", () =>
    {
        var boss = new Lv4Boss { normalFace = "boss4_face", fireFace = "boss4_face_fire" };
        var root = Root("Lv4Boss", boss, new Vector2(2.4f, 1.9f));
        Picture(root, "boss4_body", PART_ORDER, 0f, 0.35f);
        boss.face = boss.spriteRenderer = Picture(root, boss.normalFace, CORE_ORDER, 0f, -0.2f);
        Gun(root, "Mouth", 0f, -0.75f, EnemyWeaponTemplates.ChargeLaserWeapon(1f), auto: false);
        Pair(root, "Horn", "boss4_horn", 1.55f, 0.6f, new Vector2(0.8f, 1.3f), (horn, side) =>
            Gun(horn, "Gun", -0.18f * side, -0.58f, EnemyWeaponTemplates.MoonWeapon(3.2f), auto: true, startTime: side < 0f ? 0f : 1.6f));
        return root;
    });
}
