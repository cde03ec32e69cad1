/*
 * Covers scene changes and object lookup in GameRuntime: loads that wait for the end of the frame,
 * objects kept across them, searches by type and tag, and templates. Scenes are registered as
 * builder callbacks, which run when the scene is loaded. The private behaviours act in OnCreate,
 * so their journal entries show what was already in place when creation hooks ran.
 */
using System.Collections;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Tests.Support;

namespace Hoshifuri.Engine.Tests.Core;

public class SceneTests
{
    private readonly List<string> journal = [];

    /// <summary>
    /// Leaves A live and B only registered. Looper's routine never finishes by itself, so a routine
    /// count of zero after a load must come from the scene change.
    /// </summary>
    private GameRuntime TwoScenes()
    {
        var runtime = new GameRuntime("no-content");
        runtime.RegisterScene("A", s => s.CreateObject("a").Add(new Looper(journal)));
        runtime.RegisterScene("B", s => s.CreateObject("b").Add(new Recorder(journal)));
        runtime.LoadSceneNow("A");
        return runtime;
    }

    [Fact]
    public void A_load_replaces_the_scene_at_the_end_of_the_frame_and_ends_its_routines()
    {
        var runtime = TwoScenes();
        runtime.Step();
        Assert.Equal(1, runtime.RunningRoutineCount);

        runtime.LoadScene("B");
        Assert.Equal("A", runtime.CurrentScene!.Name);
        runtime.Step();

        Assert.Equal("B", runtime.CurrentScene!.Name);
        Assert.Equal(0, runtime.RunningRoutineCount);
        Assert.Contains("a:Destroy", journal);
        // There is no Frame entry for b: the new scene goes live after the frame's passes are over
        // and gets its first frame in the next step.
        Assert.Equal(["b:Create", "b:Enable"], journal.Where(j => j.StartsWith("b:", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_kept_object_survives_loads_untouched()
    {
        var runtime = TwoScenes();
        var keeper = runtime.CurrentScene!.CreateObject("keeper");
        keeper.Add(new Recorder(journal));
        runtime.KeepAcrossLoads(keeper);
        journal.Clear();

        runtime.LoadScene("B");
        runtime.Step();
        runtime.LoadScene("B"); // the same scene again
        runtime.Step();

        Assert.True(keeper.ActiveInHierarchy);
        Assert.DoesNotContain("keeper:Disable", journal);
        // One Frame entry per step, so neither load cost the kept object a frame.
        Assert.Equal(2, journal.Count(j => j == "keeper:Frame"));
        // The b object of the new scene has an active Recorder too, so this also fixes that the
        // kept object is found first.
        Assert.Same(keeper.GetComponent<Recorder>(), runtime.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void Unknown_scene_and_template_names_fail_naming_them()
    {
        var runtime = TwoScenes();
        // The unknown name is refused by the LoadScene call itself, not later when the frame ends.
        Assert.Contains("'Nowhere'", Assert.Throws<KeyNotFoundException>(() => runtime.LoadScene("Nowhere")).Message);
        Assert.Contains("'Ghost'", Assert.Throws<KeyNotFoundException>(() => runtime.Templates.Get("Ghost")).Message);
    }

    [Fact]
    public void Finding_by_type_and_tag_sees_active_objects_only()
    {
        var world = new TestWorld();
        var on = world.Add("on", new Recorder(journal));
        on.Tag = "Enemy";
        var off = world.Add("off", new Recorder(journal));
        off.Tag = "Enemy";
        off.SetActive(false);
        var disabled = world.Add("disabled", new Recorder(journal) { Enabled = false });

        var found = new List<Recorder>();
        world.Runtime.FindObjectsOfType(found);

        // Two different reasons keep a recorder out: the object of one is inactive, while the
        // other is itself disabled on an active object.
        Assert.Equal([on.GetComponent<Recorder>()!], found);
        Assert.Equal([on], world.Runtime.FindAllWithTag("Enemy"));

        on.Tag = "Player";
        off.SetActive(true);
        // Both changes count at once, without a step: on has left the tag and off is active again.
        Assert.Equal([off], world.Runtime.FindAllWithTag("Enemy"));
        Assert.Same(on, world.Runtime.FindWithTag("Player"));
        Assert.NotNull(disabled);
    }

    [Fact]
    public void A_template_builds_a_fresh_tree_whose_hooks_run_once_it_is_placed()
    {
        var world = new TestWorld();
        // Registering only stores the callback. Each Instantiate runs it once, so two calls leave
        // two entries of each kind in the journal.
        var template = world.Runtime.Templates.Register("Ship", () =>
        {
            var root = new SceneObject("ship");
            root.AddChild(new SceneObject("gun")).Add(new Recorder(journal));
            root.Add(new FindsChild(journal));
            return root;
        });
        var parent = world.Add("holder");

        var a = world.Runtime.Instantiate("Ship");
        // With a parent given, the new tree hangs below it instead of becoming a root of the
        // scene.
        var b = world.Scene.Instantiate(template, parent.Transform);

        Assert.NotSame(a, b);
        Assert.Same(parent, b.Parent);
        Assert.Contains(a, world.Scene.Roots);
        Assert.Equal(2, journal.Count(j => j == "found gun"));
        Assert.Equal(2, journal.Count(j => j == "gun:Create"));
    }

    [Fact]
    public void Objects_of_a_scene_are_all_in_place_before_its_creation_hooks_run()
    {
        var runtime = new GameRuntime("no-content");
        runtime.RegisterScene("S", s =>
        {
            // The searching object is made before the one it looks for, so it can only succeed if
            // creation hooks wait until the builder has returned.
            s.CreateObject("first").Add(new FindsOther(journal, "second"));
            s.CreateObject("second");
        });
        runtime.LoadSceneNow("S");
        Assert.Equal(["found second"], journal);
    }

    [Fact]
    public void An_object_that_keeps_itself_while_the_scene_goes_live_does_not_hide_the_next_one()
    {
        var runtime = new GameRuntime("no-content");
        runtime.RegisterScene("S", s =>
        {
            // The keeper must come first: it calls KeepAcrossLoads while the scene is still
            // bringing its objects to life, and the object after it must still be created and
            // enabled exactly once.
            s.CreateObject("keeper").Add(new KeepsItself());
            s.CreateObject("next").Add(new Recorder(journal));
        });
        runtime.LoadSceneNow("S");
        Assert.Equal(["next:Create", "next:Enable"], journal);
    }

    private sealed class KeepsItself : Behaviour
    {
        protected override void OnCreate() => Runtime.KeepAcrossLoads(SceneObject);
    }

    private sealed class Looper(List<string> journal) : Behaviour
    {
        protected override void OnCreate() => StartRoutine(Loop());
        protected override void OnDestroy() => journal.Add("a:Destroy");

        private static IEnumerator Loop()
        {
            while (true) yield return null;
        }
    }

    private sealed class FindsChild(List<string> journal) : Behaviour
    {
        protected override void OnCreate()
        {
            if (SceneObject.GetComponentInChildren<Recorder>() != null) journal.Add("found gun");
        }
    }

    /// <summary>
    /// Looks through the roots only, so the name must be that of a top-level object.
    /// </summary>
    private sealed class FindsOther(List<string> journal, string name) : Behaviour
    {
        protected override void OnCreate()
        {
            foreach (var root in Scene.Roots)
            {
                if (root.Name == name) journal.Add("found " + name);
            }
        }
    }
}
