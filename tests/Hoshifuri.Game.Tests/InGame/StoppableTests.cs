/*
 * Checks that freezing an object with a physics body holds its motion and that resuming gives it
 * back. Spawn puts a small Drifter into the title scene with a known velocity, and the tests
 * switch SetStop and read the body directly.
 */
using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Tests.Support;

namespace Hoshifuri.Game.Tests.InGame;

public class StoppableTests
{
    private readonly GameFixture game = new(startScene: "Title");

    private Drifter Spawn(Vector2 velocity)
    {
        var o = new SceneObject("drifter");
        // The body goes on before the Drifter, whose OnCreate looks it up on the same object.
        o.Add(new Body { Velocity = velocity });
        var d = o.Add(new Drifter());
        game.Runtime.CurrentScene!.Add(o);
        return d;
    }

    [Fact]
    public void Freezing_keeps_the_velocity_and_resuming_restores_it()
    {
        var d = Spawn(new Vector2(1, -3));
        d.SetStop(true);
        var at = d.Transform.Position;
        game.Step(10);

        Assert.Equal(at, d.Transform.Position);
        Assert.Equal(Vector2.Zero, d.body.Velocity);
        Assert.Equal(0f, d.timer);

        d.SetStop(false);
        Assert.Equal(new Vector2(1, -3), d.body.Velocity);
    }

    /// <summary>
    /// Each freeze saves the current velocity and then clears it. The first saves (0, -3), the
    /// second saves the zero it finds, and the resume restores that zero, so freezes do not nest.
    /// </summary>
    [Fact]
    public void Freezing_twice_saves_the_zero_velocity_so_the_resume_leaves_it_at_rest()
    {
        var d = Spawn(new Vector2(0, -3));
        d.SetStop(true);
        d.SetStop(true);
        d.SetStop(false);
        Assert.Equal(Vector2.Zero, d.body.Velocity);
    }

    private sealed class Drifter : StoppableBehaviourWithBody
    {
        public float timer;

        protected override void OnCreate() => body = SceneObject.GetComponent<Body>()!;

        protected override void OnFrame()
        {
            // Leaves before the time is added, which keeps the timer at 0 through the ten frozen
            // frames.
            if (isStop) return;
            timer += Clock.DeltaTime;
        }
    }
}
