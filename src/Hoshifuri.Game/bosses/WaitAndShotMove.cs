using Hoshifuri.Game.Weapons.EnemyWeapons;

namespace Hoshifuri.Game.Bosses;

/// Stands and fires the boss's first hand-fired weapon a few times, one tick apart, then tells
/// the boss one tick after the last shot (or right after the first, when asked).
public sealed class WaitAndShotMove : ABossMove
{
    public float waitTime;
    public int shotCount;
    public float time;
    public int shot;
    public bool isFinishShotAndMoveNext;
    public EnemyWeapon? enemyWeapon;

    public override Boss.Movement Kind => Boss.Movement.WaitAndShot;

    public override void SetDefaults()
    {
        waitTime = 1f;
        shotCount = 2;
        time = 0f;
        shot = 0;
        isFinishShotAndMoveNext = false;
        enemyWeapon = null;
    }

    public override void Init()
    {
        base.Init();
        enemyWeapon = null;
        var weapons = boss.Weapons;
        for (var i = 0; i < weapons.Count; i++)
        {
            if (weapons[i].isAutoShot) continue;
            enemyWeapon = weapons[i];
            break;
        }

        // Still ticks and finishes, only without shots.
        if (enemyWeapon == null) Log.Warning($"{boss.Name} has no hand-fired weapon to wait and shoot with");
    }

    public override void Move()
    {
        time += DeltaTime;
        if (time < waitTime) return;
        time = 0f;
        if (shot < shotCount)
        {
            enemyWeapon?.Shot();
            shot++;
            if (!isFinishShotAndMoveNext) return;
        }

        boss.RecieveFinishMovement();
    }
}
