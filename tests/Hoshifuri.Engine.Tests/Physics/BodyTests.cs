/*
 * Checks how a Body turns pushes, drag and velocity into movement. Make builds a physics scene
 * with a single body; a test sets its values, calls Step and compares velocity or position with a
 * result worked out by hand. Pushes and MovePosition are only requests: they wait for the next
 * step, which uses them up.
 */
using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;

namespace Hoshifuri.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// The expected values hold only while PhysicsScene advances by this same time per frame.
    /// </summary>
    private const float DT = 1f / 60f;

    /// <summary>
    /// A Force is divided by the mass and spread over time, so 12 on mass 2 gives 12 / 2 / 60 =
    /// 0.1. An Impulse is only divided by the mass: 2 / 4 = 0.5.
    /// </summary>
    public static TheoryData<ForceMode, float, float, float> Pushes => new()
    {
        // mode, mass, push, expected velocity change
        { ForceMode.Force, 1f, 60f, 1f },
        { ForceMode.Force, 2f, 12f, 0.1f },
        { ForceMode.Impulse, 1f, 3f, 3f },
        { ForceMode.Impulse, 4f, 2f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void A_push_changes_the_velocity_in_the_next_step_and_only_then(ForceMode mode, float mass, float push, float change)
    {
        var (scene, body) = Make();
        body.Mass = mass;
        body.Velocity = new Vector2(1f, 0f);

        body.AddForce(new Vector2(0f, push), mode);
        Assert.Equal(new Vector2(1f, 0f), body.Velocity);
        scene.Step();
        AssertNear(new Vector2(1f, change), body.Velocity);
        // A second step without a new push shows that the first one was used only once.
        scene.Step();
        AssertNear(new Vector2(1f, change), body.Velocity);
    }

    [Fact]
    public void Pushes_given_in_one_step_add_up()
    {
        var (scene, body) = Make();
        body.AddForce(new Vector2(60f, 0f));
        body.AddForce(new Vector2(0f, 120f));
        body.AddForce(new Vector2(-1f, 0f), ForceMode.Impulse);
        scene.Step();
        // The forces give 60 / 60 = 1 in x and 120 / 60 = 2 in y; the impulse of -1 then cancels
        // x.
        AssertNear(new Vector2(0f, 2f), body.Velocity);
    }

    /// <summary>
    /// Drag 3 divides by 1 + 3 / 60 = 1.05, drag 60 by 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 6f)]
    [InlineData(3f, 6f / 1.05f)]
    [InlineData(60f, 3f)]
    public void Drag_divides_the_velocity_by_one_plus_drag_times_dt_each_step(float drag, float expected)
    {
        var (scene, body) = Make();
        body.Drag = drag;
        body.Velocity = new Vector2(6f, -6f);
        scene.Step();
        AssertNear(new Vector2(expected, -expected), body.Velocity);
        scene.Step();
        // The second step divides by the same factor again: with drag 60, 6 becomes 3 and then
        // 1.5.
        AssertNear(new Vector2(expected, -expected) * (expected / 6f), body.Velocity);
    }

    [Theory]
    [InlineData(3f, -6f, 60)]
    [InlineData(0.5f, 0f, 30)]
    [InlineData(-12f, 9f, 1)]
    public void Velocity_moves_the_body_by_velocity_times_elapsed_time(float vx, float vy, int frames)
    {
        var (scene, body) = Make(x: 2f, y: 1f);
        body.Velocity = new Vector2(vx, vy);
        scene.Step(frames);
        // The tolerance is wider here because rounding adds up over as many as 60 frames.
        AssertNear(new Vector2(2f + vx * frames * DT, 1f + vy * frames * DT), body.Position, 1e-4f);
    }

    [Fact]
    public void Move_position_lands_exactly_on_the_target_in_the_next_step()
    {
        var (scene, body) = Make(x: 1f, y: 1f);
        body.Velocity = new Vector2(5f, 5f);
        var target = new Vector2(0.1f, 7.3f);

        body.MovePosition(target);
        Assert.Equal(new Vector2(1f, 1f), body.Position);
        scene.Step();
        // Compared exactly, and velocity adds nothing in this step. It is kept, though, and moves
        // the body again in the next one.
        Assert.Equal(target, body.Position);
        scene.Step();
        AssertNear(target + new Vector2(5f, 5f) * DT, body.Position);
    }

    [Fact]
    public void An_inactive_body_does_not_move_until_it_is_active_again()
    {
        var (scene, body) = Make();
        body.Velocity = new Vector2(0f, 60f);
        body.SceneObject.SetActive(false);
        scene.Step(3);
        Assert.Equal(Vector2.Zero, body.Position);

        body.SceneObject.SetActive(true);
        scene.Step();
        // One step at 60 units per second moves the body by 1, not 4: the velocity survived, but
        // the three inactive steps are not made up.
        AssertNear(new Vector2(0f, 1f), body.Position);
    }

    /// <summary>
    /// The object gets its position and body before it enters the scene, so the body goes live at
    /// its starting point.
    /// </summary>
    private static (PhysicsScene Scene, Body Body) Make(float x = 0f, float y = 0f)
    {
        var scene = new PhysicsScene();
        var o = new SceneObject("body");
        o.Transform.Position = new Vector3(x, y, 0f);
        var body = o.Add(new Body());
        scene.Scene.Add(o);
        return (scene, body);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-5f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
