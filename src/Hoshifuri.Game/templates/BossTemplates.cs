using Hoshifuri.Engine.Core;
using Hoshifuri.Game.Bosses;
using Hoshifuri.Game.Templates.Bosses;

namespace Hoshifuri.Game.Templates;

/// The boss of each stage, by stage index.
public static class BossTemplates
{
    /// Draw order of boss parts; cores and top pieces sit just above it (BossParts).
    public const int ORDER = 8;

    /// One template per stage 0..10, in stage order.
    public static Template?[] CreateOrigins()
    {
        var origins = new Template?[BossCreator.BOSS_COUNT];
        origins[0] = Lv0BossTemplate.Create();
        origins[1] = Lv1BossTemplate.Create();
        origins[2] = Lv2BossTemplate.Create();
        origins[3] = Lv3BossTemplate.Create();
        origins[4] = Lv4BossTemplate.Create();
        origins[5] = Lv5BossTemplate.Create();
        origins[6] = Lv6BossTemplate.Create();
        origins[7] = Lv7BossTemplate.Create();
        origins[8] = Lv8BossTemplate.Create();
        origins[9] = Lv9BossTemplate.Create();
        origins[10] = Lv10BossTemplate.Create();
        return origins;
    }
}
