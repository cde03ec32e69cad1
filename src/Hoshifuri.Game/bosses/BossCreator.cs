using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.InGame;

namespace Hoshifuri.Game.Bosses;

/// Brings in the boss of a stage by its number: one instance per number in a scene, cloned on
/// its first call and reused after, at the strength of the running level. It enters at the top
/// centre and glides to the middle of the upper half.
public class BossCreator : Behaviour
{
    public const int BOSS_COUNT = 11;

    public Template?[] bossOrigins = new Template?[BOSS_COUNT];
    public Boss?[] bosses = new Boss?[BOSS_COUNT];

    public LevelManager? LevelManager => SceneObject.GetComponentInParent<LevelManager>();

    public virtual void Active(int param)
    {
        if (param < 0 || param >= bossOrigins.Length)
        {
            Log.Error($"no boss number {param}; the bosses are 0..{bossOrigins.Length - 1}");
            return;
        }

        var boss = bosses[param] ??= Clone(param);
        if (boss == null) return;
        var table = LevelManager?.EnemyDataProvider;
        if (table != null) boss.SetMaxHp(table.GetLevelHp(EnemyType.Boss));
        boss.Active(new Vector3(0f, WorldSize.LimitTY, 0f), new Vector3(0f, 0.5f * WorldSize.LimitTY, 0f), false);
        Log.Info($"boss {param} comes in with {boss.maxHp} hit points");
    }

    /// Clones the boss ahead of its entry (a stage start), so that it comes in allocating nothing.
    public void Prepare(int param)
    {
        if (param >= 0 && param < bossOrigins.Length && bosses[param] == null && bossOrigins[param] != null) bosses[param] = Clone(param);
    }

    private Boss? Clone(int param)
    {
        var origin = bossOrigins[param];
        if (origin == null)
        {
            Log.Error($"boss number {param} has no template");
            return null;
        }

        // Cloned live so that its creation hooks take its body and parts, then switched off until activated.
        var clone = Runtime.Instantiate(origin);
        var boss = clone.GetComponent<Boss>();
        if (boss == null)
        {
            Log.Error($"template '{origin.Name}' has no Boss");
            clone.Destroy();
            return null;
        }

        clone.SetActive(false);
        if (!GameContext.Options.GrowPoolsAtLoad) return boss;
        var weapons = boss.Weapons;
        for (var i = 0; i < weapons.Count; i++) weapons[i].GrowPools();
        boss.PrepareMoves();
        return boss;
    }
}
