using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;

namespace Hoshifuri.Bench;

/// An every-frame hook that moves nothing, so the hook lists carry one entry per object.
public sealed class Idle : Behaviour
{
    public int Frames { get; private set; }

    protected override void OnFrame() => Frames++;
}

/// Counts the contacts the enemy side is told of.
public sealed class HitCounter(ShooterField field) : Behaviour
{
    protected override void OnTriggerContact(BoxCollider other) => field.Hits++;
}

/// Keeps the population steady: a shot that leaves the top goes back to its pool and is fired
/// again from the bottom; the enemy side wraps round the field.
public sealed class FieldKeeper(ShooterField field) : Behaviour
{
    protected override void OnFrame()
    {
        var random = Runtime.Random;
        var shots = field.Shots;
        for (var i = 0; i < shots.Count; i++)
        {
            var shot = shots[i];
            if (shot.Transform.Position.Y <= field.HalfHeight) continue;
            shot.SetActive(false);
            shot.Transform.Position = new Vector3(random.Range(-field.HalfWidth, field.HalfWidth), -field.HalfHeight, 0f);
            shot.SetActive(true);
        }

        var enemies = field.EnemySide;
        for (var i = 0; i < enemies.Count; i++)
        {
            var t = enemies[i].Transform;
            var p = t.Position;
            var x = p.X < -field.HalfWidth ? p.X + 2f * field.HalfWidth : p.X > field.HalfWidth ? p.X - 2f * field.HalfWidth : p.X;
            var y = p.Y < -field.HalfHeight ? p.Y + 2f * field.HalfHeight : p.Y;
            if (x != p.X || y != p.Y) t.Position = new Vector3(x, y, p.Z);
        }
    }
}
