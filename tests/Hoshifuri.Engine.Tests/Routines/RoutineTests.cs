/*
 * Checks how routines start, wait, nest, stop and fail. Each test starts iterators on the Host
 * behaviour, steps the TestWorld and compares the frame numbers or log lines the iterators left
 * behind. Starting a routine runs it up to its first yield at once, and later parts run inside
 * world steps, so the recorded frames begin at 0. Counts are read from the host for its own
 * routines and from the runtime for all of them.
 */
using System.Collections;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Routines;
using Hoshifuri.Engine.Tests.Support;

namespace Hoshifuri.Engine.Tests.Routines;

public class RoutineTests
{
    private readonly TestWorld world = new();
    private readonly Host host = new();

    /// <summary>
    /// The host must be live in the world before a test begins, as routines do not start on an
    /// inactive object.
    /// </summary>
    public RoutineTests() => world.Add("host", host);

    /// <summary>
    /// At 60 frames a second, 2 s is 120 frames. Both sides of the limit are checked: nothing after
    /// frames - 1 steps, resumed exactly one step later.
    /// </summary>
    [Theory]
    [InlineData(2f, 120)]
    [InlineData(0.1f, 6)]
    [InlineData(4f, 240)]
    [InlineData(1f / 60f, 1)]
    public void A_wait_resumes_on_the_first_frame_at_or_past_its_time(float seconds, int frames)
    {
        // -1 stands for not resumed yet, since 0 is a real frame number.
        long resumedAt = -1;
        host.StartRoutine(Wait(seconds, () => resumedAt = world.Runtime.Clock.FrameCount));
        world.Step(frames - 1);
        Assert.Equal(-1, resumedAt);
        world.Step();
        Assert.Equal(frames, resumedAt);
    }

    [Fact]
    public void The_first_step_runs_at_once_and_a_frame_wait_resumes_next_frame()
    {
        var steps = new List<long>();
        host.StartRoutine(Frames(4, steps));
        Assert.Equal([0L], steps);
        world.Step(3);
        Assert.Equal([0L, 1, 2, 3], steps);
    }

    [Fact]
    public void A_stopped_iterator_started_again_resumes_where_it_stood()
    {
        var steps = new List<long>();
        var it = Frames(10, steps);
        host.StartRoutine(it);
        world.Step(2);
        host.StopRoutine(it);
        world.Step(5);
        // Frames 0, 1 and 2 were recorded before the stop; the five steps after it add nothing.
        Assert.Equal(3, steps.Count);

        host.StartRoutine(it); // resumes at once with its next step
        Assert.Equal(4, steps.Count);
        world.Step();
        // The restart happens at frame 7, after 2 + 5 steps, and records that frame at once. The
        // iterator keeps its own loop counter, so it goes on instead of starting over.
        Assert.Equal([0L, 1, 2, 7, 8], steps);
    }

    [Fact]
    public void Stop_all_ends_every_routine_of_the_behaviour_only()
    {
        var other = world.Add("other", new Host());
        host.StartRoutine(Frames(10, []));
        host.StartRoutine(Frames(10, []));
        other.GetComponent<Host>()!.StartRoutine(Frames(10, []));

        host.StopAllRoutines();
        world.Step();

        Assert.Equal(0, host.RunningRoutineCount);
        // The one still running belongs to the other host.
        Assert.Equal(1, world.Runtime.RunningRoutineCount);
    }

    [Fact]
    public void Switching_the_object_off_ends_its_routines_and_those_below_it()
    {
        var child = host.SceneObject.AddChild(new SceneObject("child"));
        var childHost = child.Add(new Host());
        host.StartRoutine(Frames(10, []));
        childHost.StartRoutine(Frames(10, []));

        host.SceneObject.SetActive(false);
        world.Step();

        // The runtime's count covers the parent and the child together.
        Assert.Equal(0, world.Runtime.RunningRoutineCount);
    }

    [Fact]
    public void A_yielded_iterator_runs_nested_and_its_parent_goes_on_after_it()
    {
        var log = new List<string>();
        host.StartRoutine(Outer(log));
        world.Step(3);
        Assert.Equal(["outer start", "inner 0", "inner 1", "outer end"], log);
    }

    /// <summary>
    /// The exception must stay inside the routine: the world goes on stepping, and the log names
    /// the behaviour's type and object. Renaming Host or "host" breaks the expected text.
    /// </summary>
    [Fact]
    public void A_throwing_routine_is_logged_and_ended()
    {
        TestScope.ExpectError("routine of Host on 'host' threw");
        host.StartRoutine(Throwing());
        world.Step(2);
        Assert.True(world.Log.Contains("routine of Host on 'host' threw"));
        Assert.Equal(0, host.RunningRoutineCount);
    }

    [Fact]
    public void Routines_nest_as_deep_as_the_limit_and_one_level_more_ends_the_routine_with_an_error_naming_it()
    {
        var reached = new List<string>();
        // At exactly MAX_DEPTH the innermost iterator still runs: "bottom" on starting and "left"
        // one step later.
        host.StartRoutine(Nest(Routine.MAX_DEPTH, reached));
        world.Step();
        Assert.Equal(["bottom", "left"], reached);

        reached.Clear();
        TestScope.ExpectError($"RoutineTests.Nest nests routines deeper than {Routine.MAX_DEPTH} levels");
        host.StartRoutine(Nest(Routine.MAX_DEPTH + 1, reached));
        world.Step();
        // The routine is ended before its innermost level runs, so not even "bottom" is recorded.
        Assert.Empty(reached);
        Assert.Equal(0, host.RunningRoutineCount);
    }

    /// <summary>
    /// Starting on an inactive object does not throw; it leaves a log line and no routine.
    /// </summary>
    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        host.SceneObject.SetActive(false);
        host.StartRoutine(Frames(3, []));
        Assert.Equal(0, world.Runtime.RunningRoutineCount);
        Assert.True(world.Log.Contains("routine not started: 'host' is inactive"));
    }

    [Fact]
    public void Routine_objects_are_made_only_for_the_most_alive_at_once()
    {
        // Other routines may have been made already, so the test counts from this value.
        var before = world.Runtime.RoutinesCreated;
        host.StartRoutine(Frames(2, []));
        host.StartRoutine(Frames(2, []));
        // Frames(2) records at its start and one frame later, then ends on the second step, so
        // both routines are finished here.
        world.Step(3);
        Assert.Equal(before + 2, world.Runtime.RoutinesCreated);

        for (var i = 0; i < 5; i++)
        {
            host.StartRoutine(Frames(1, []));
            world.Step(2); // ended and back in the pool
        }

        // Five more routines, one after another, reuse the two objects; a new one is made only
        // when more are alive at once than before.
        Assert.Equal(before + 2, world.Runtime.RoutinesCreated);
    }

    private static IEnumerator Wait(float seconds, Action done)
    {
        yield return new WaitForSeconds(seconds);
        done();
    }

    /// <summary>
    /// Records the frame number n times, one frame apart. It needs one more resume after the last
    /// entry to end.
    /// </summary>
    private IEnumerator Frames(int n, List<long> steps)
    {
        for (var i = 0; i < n; i++)
        {
            steps.Add(world.Runtime.Clock.FrameCount);
            yield return null;
        }
    }

    private static IEnumerator Outer(List<string> log)
    {
        log.Add("outer start");
        yield return Inner(log);
        log.Add("outer end");
    }

    private static IEnumerator Inner(List<string> log)
    {
        for (var i = 0; i < 2; i++)
        {
            log.Add($"inner {i}");
            yield return null;
        }
    }

    /// <summary>
    /// Builds a chain of the given number of nested iterators; only the innermost writes to the
    /// list. The method's name is part of the expected error text.
    /// </summary>
    private static IEnumerator Nest(int levels, List<string> reached)
    {
        if (levels > 1)
        {
            yield return Nest(levels - 1, reached);
            yield break;
        }

        reached.Add("bottom");
        yield return null;
        reached.Add("left");
    }

    private static IEnumerator Throwing()
    {
        // Yields first, so the throw comes from a world step and not from within StartRoutine.
        yield return null;
        throw new InvalidOperationException("bad step");
    }

    private sealed class Host : Behaviour;
}
