using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Game.Bosses;
using static Hoshifuri.Game.Templates.Bosses.BossParts;

namespace Hoshifuri.Game.Templates.Bosses;

/// The shark, 4.5 units across and 2.8 long: an olive spearhead with a fin on each side. It
/// drifts slowly, its nose firing fans while it sweeps, the fins homing shots, and now and then
/// it dives at the ship.
public static class Lv6BossTemplate
{
    public static Template Create() => new("Lv6Boss", () =>
    {
        var boss = new Lv6Boss();
        var root = Root("Lv6Boss", boss, new Vector2(1.4f, 2.4f));
        boss.spriteRenderer = Picture(root, "boss6_core", CORE_ORDER);
        boss.enemyWeapon = Gun(root, "Nose", 0f, -1.2f, EnemyWeaponTemplates.ShotGunWeapon(3.2f), auto: true);
        Pair(root, "Fin", "boss6_fin", 1.6f, 0.3f, new Vector2(1f, 1.2f), (fin, side) =>
            Gun(fin, "Gun", -0.34f * side, -0.67f, EnemyWeaponTemplates.Aimed(2.4f), auto: true, startTime: side < 0f ? 0f : 1.4f));
        return root;
    });
}
