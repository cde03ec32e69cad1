using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.Bosses;
using static Hoshifuri.Game.Templates.Bosses.BossParts;

namespace Hoshifuri.Game.Templates.Bosses;

/// The scarab, 3 units across: a bronze shell between two claws. It sweeps with all three guns
/// on their own timers: the claws' aimed shots, one after the other, and now and then a fan
/// from its jaws. The first boss a player meets, so its shots are slow and few.
public static class Lv0BossTemplate
{
    public static Template Create() => new("Lv0Boss", () =>
    {
        var boss = new Lv0Boss();
        var root = Root("Lv0Boss", boss, collider: null);
        var pictures = new List<SpriteRenderer>(3);

        var core = Part(root, "Shell", 0f, 0f, new Vector2(1.5f, 1.2f));
        // Its own picture too, so that coming in again turns every part white.
        boss.spriteRenderer = Picture(core, "boss0_core", CORE_ORDER);
        pictures.Add(boss.spriteRenderer);
        Gun(core, "Jaws", 0f, -0.62f, EnemyWeaponTemplates.ShotGunWeapon(9f), auto: true, startTime: 3f);
        Pair(root, "Claw", "boss0_claw", 1.05f, -0.15f, new Vector2(0.75f, 1.1f), (claw, side) =>
        {
            pictures.Add(claw.GetComponentInChildren<SpriteRenderer>(includeInactive: true)!);
            Gun(claw, "Gun", 0f, -0.5f, EnemyWeaponTemplates.Aimed(3f), auto: true, startTime: side < 0f ? 0f : 1.5f);
        });

        boss.spriteRenderers = [.. pictures];
        return root;
    });
}
