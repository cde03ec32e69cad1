using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Game.Bosses;
using static Hoshifuri.Game.Templates.Bosses.BossParts;

namespace Hoshifuri.Game.Templates.Bosses;

/// The volcano, 6 units across: a basalt crater of lava between two towers. It stands and sways,
/// the crater dropping burning meteorites on the ship and bursts over the whole width; the
/// towers fire fans and the crater's rim aimed shots on their own.
public static class Lv9BossTemplate
{
    public static Template Create() => new("Lv9Boss", () =>
    {
        var boss = new Lv9Boss();
        var root = Root("Lv9Boss", boss, new Vector2(2.6f, 2.3f));
        boss.spriteRenderer = Picture(root, "boss9_crater", CORE_ORDER);
        boss.fireMeteoriteWeapon = Gun(root, "Crater", 0f, -1f, EnemyWeaponTemplates.FireMeteoriteWeapon(1f, onlyBurst: false), auto: false);
        Gun(root, "Rim", 0f, -0.6f, EnemyWeaponTemplates.Aimed(1.5f), auto: true);
        Pair(root, "Tower", "boss9_tower", 2.25f, 0.2f, new Vector2(1.1f, 1.9f), (tower, side) =>
            Gun(tower, "Gun", 0f, -0.8f, EnemyWeaponTemplates.ShotGunWeapon(4.5f), auto: true, startTime: side < 0f ? 0f : 2.25f));
        return root;
    });
}
