using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Game.Bosses;
using static Hoshifuri.Game.Templates.Bosses.BossParts;

namespace Hoshifuri.Game.Templates.Bosses;

/// The beam wall, 4.1 units across: a jade emitter bank between two pylons. Every lens fires a
/// beam down the screen on its own timer, the pylons between the core's, so the sweeping boss
/// drags a moving wall with gaps to slip through.
public static class Lv3BossTemplate
{
    public const float BEAM_SPAN = 1.8f;

    public static Template Create() => new("Lv3Boss", () =>
    {
        var boss = new Lv3Boss();
        var root = Root("Lv3Boss", boss, new Vector2(2f, 1.5f));
        boss.spriteRenderer = Picture(root, "boss3_core", CORE_ORDER);
        Gun(root, "Lens", 0f, -0.63f, EnemyWeaponTemplates.LaserWeapon(BEAM_SPAN), auto: true);
        Gun(root, "Gun", 0f, 0f, EnemyWeaponTemplates.Aimed(2.4f), auto: true, startTime: 1.2f);
        Pair(root, "Pylon", "boss3_pylon", 1.5f, 0f, new Vector2(0.9f, 1.5f), (pylon, _) =>
            Gun(pylon, "Lens", 0f, -0.63f, EnemyWeaponTemplates.LaserWeapon(BEAM_SPAN), auto: true, startTime: 0.5f * BEAM_SPAN));
        return root;
    });
}
