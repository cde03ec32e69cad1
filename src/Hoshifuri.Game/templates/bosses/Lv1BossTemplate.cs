using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Game.Bosses;
using static Hoshifuri.Game.Templates.Bosses.BossParts;

namespace Hoshifuri.Game.Templates.Bosses;

/// The hornet, 3.3 units across: a striped body between two gauzy wings. It stops to fire a fan
/// from its jaws (its one hand-fired gun) while the guns under its wings keep up aimed shots.
public static class Lv1BossTemplate
{
    public static Template Create() => new("Lv1Boss", () =>
    {
        var boss = new Lv1Boss();
        var root = Root("Lv1Boss", boss, new Vector2(1.3f, 1.6f));
        boss.spriteRenderer = Picture(root, "boss1_core", CORE_ORDER);
        Gun(root, "Jaws", 0f, -0.85f, EnemyWeaponTemplates.ShotGunWeapon(1f), auto: false);
        Pair(root, "Wing", "boss1_wing", 1.15f, 0.15f, new Vector2(0.9f, 1.2f), (wing, side) =>
            Gun(wing, "Gun", -0.33f * side, -0.7f, EnemyWeaponTemplates.Aimed(3.6f), auto: true, startTime: side < 0f ? 0f : 1.8f));
        return root;
    });
}
