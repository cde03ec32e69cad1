using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Game.Bosses;
using static Hoshifuri.Game.Templates.Bosses.BossParts;

namespace Hoshifuri.Game.Templates.Bosses;

/// The carrier, 5.1 units across: a steel deck with a hazard-striped hangar and a missile pod on
/// each side. Missiles, aimed shots and crescents on their own timers, and Zyako waves from the
/// hangar.
public static class Lv7BossTemplate
{
    public static Template Create() => new("Lv7Boss", () =>
    {
        var boss = new Lv7Boss();
        var root = Root("Lv7Boss", boss, new Vector2(3f, 2.1f));
        boss.spriteRenderer = Picture(root, "boss7_deck", CORE_ORDER);
        Gun(root, "Hangar", 0f, -0.58f, EnemyWeaponTemplates.Aimed(1.4f), auto: true);
        Gun(root, "Bow", 0f, -1f, EnemyWeaponTemplates.MoonWeapon(3f), auto: true, startTime: 1.5f);
        Pair(root, "Pod", "boss7_pod", 1.9f, 0.1f, new Vector2(1.1f, 1.7f), (pod, side) =>
            Gun(pod, "Rack", 0f, -0.85f, EnemyWeaponTemplates.MissileWeapon(3f), auto: true, startTime: side < 0f ? 0f : 1.5f));
        return root;
    });
}
