using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Game.Bosses;
using static Hoshifuri.Game.Templates.Bosses.BossParts;

namespace Hoshifuri.Game.Templates.Bosses;

/// The moon shrine, 3.7 units across: a violet dome crowned by a crescent, with an orb on each
/// side. Its stops throw crescent pairs; every few pauses it fires missiles instead; the orbs
/// shoot on their own.
public static class Lv2BossTemplate
{
    public static Template Create() => new("Lv2Boss", () =>
    {
        var boss = new Lv2Boss();
        var root = Root("Lv2Boss", boss, new Vector2(1.8f, 1.7f));
        boss.spriteRenderer = Picture(root, "boss2_core", CORE_ORDER);
        // The crown first: the stops fire the first hand-fired gun.
        Gun(root, "Crown", 0f, -0.85f, EnemyWeaponTemplates.MoonWeapon(1f), auto: false);
        boss.enemyWeapon = Gun(root, "Eye", 0f, -0.1f, EnemyWeaponTemplates.MissileWeapon(1f), auto: false);
        Pair(root, "Orb", "boss2_orb", 1.35f, 0.1f, new Vector2(0.85f, 0.9f), (orb, side) =>
            Gun(orb, "Gun", 0f, -0.59f, EnemyWeaponTemplates.Aimed(3f), auto: true, startTime: side < 0f ? 0f : 1.5f));
        return root;
    });
}
