using System.Numerics;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Game.Enemies;

namespace Hoshifuri.Game.Weapons.EnemyWeapons;

/// The blast a missile leaves where it was shot down: it sinks a little and is gone after a
/// second; until then it ends the run of a ship that flies into it.
public sealed class EnemyMissileBomb : Enemy
{
    public const int LIFE_TIME = 1;

    public float time;

    public override void Active()
    {
        base.Active();
        time = 0f;
        body.Velocity = Vector2.Zero;
        body.AddForce(new Vector2(0f, -100f), ForceMode.Force);
    }

    protected override void OnFrame()
    {
        if (isStop) return;
        time += Clock.DeltaTime;
        if (time > LIFE_TIME) Disactive();
    }
}
