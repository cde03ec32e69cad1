using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Game.Bosses;
using static Hoshifuri.Game.Templates.Bosses.BossParts;

namespace Hoshifuri.Game.Templates.Bosses;

/// The blade, 5.4 units across: a crimson star with a swept blade on each side. It races from
/// side to side and dives without warning; the blades' beams, the core's crescents and the nose's
/// aimed shots all fire on their own.
public static class Lv8BossTemplate
{
    public static Template Create() => new("Lv8Boss", () =>
    {
        var boss = new Lv8Boss();
        var root = Root("Lv8Boss", boss, new Vector2(2f, 2f));
        boss.spriteRenderer = Picture(root, "boss8_core", CORE_ORDER);
        Gun(root, "Nose", 0f, -1f, EnemyWeaponTemplates.Aimed(1.6f), auto: true);
        Gun(root, "Eye", 0f, -0.1f, EnemyWeaponTemplates.MoonWeapon(2.2f), auto: true, startTime: 1f);
        Pair(root, "Blade", "boss8_blade", 1.85f, 0.2f, new Vector2(1.2f, 1.6f), (blade, side) =>
            Gun(blade, "Lens", -0.51f * side, -0.64f, EnemyWeaponTemplates.LaserWeapon(2.6f), auto: true, startTime: side < 0f ? 0f : 1.3f));
        return root;
    });
}
