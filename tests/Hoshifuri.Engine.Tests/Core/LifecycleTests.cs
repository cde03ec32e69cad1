/*
 * Pins down which Behaviour hooks the engine calls, in what order and how often, over a frame and
 * over an object's life. Small behaviours write their label and hook into the shared journal,
 * throw, or switch another object on; the tests step a TestWorld and compare the journal. Adding
 * to a live world already runs creation hooks, so some tests clear the journal before the part
 * they measure. xUnit builds a new instance for each test, so the journal starts out empty.
 */
using System.Collections;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;
using Hoshifuri.Engine.Tests.Support;

namespace Hoshifuri.Engine.Tests.Core;

public class LifecycleTests
{
    private readonly List<string> journal = [];

    [Fact]
    public void One_frame_runs_physics_then_contacts_then_first_frame_then_frame_then_routines_then_destruction()
    {
        var world = new TestWorld();
        // The layer pair is switched on before the step that has to report the contact.
        world.Runtime.Physics.SetLayerCollision(1, 2, true);
        var a = world.Add("a", new Body(), new BoxCollider(), new OrderProbe(journal));
        a.Layer = 1;
        var b = world.Add("b", new BoxCollider());
        b.Layer = 2;
        journal.Clear();

        world.Step();

        // The probe destroys its object in OnFrame, yet the routine still runs: the object lives
        // until the end of the frame.
        Assert.Equal(["a:Physics", "a:Trigger:b", "a:FirstFrame", "a:Frame", "a:Routine", "a:Destroy"], journal);
        Assert.True(a.IsDestroyed);
    }

    [Fact]
    public void Creation_runs_once_at_first_activation_and_enable_each_time()
    {
        var world = new TestWorld();
        var o = new SceneObject("o");
        // Switched off before the recorder and the scene come in, so neither Add runs a hook.
        o.SetActive(false);
        o.Add(new Recorder(journal));
        world.Scene.Add(o);
        Assert.Empty(journal);

        o.SetActive(true);
        o.SetActive(false);
        o.SetActive(true);

        Assert.Equal(["o:Create", "o:Enable", "o:Disable", "o:Enable"], journal);
    }

    [Fact]
    public void A_disabled_behaviour_is_created_but_not_enabled_and_gets_no_frames()
    {
        var world = new TestWorld();
        var r = new Recorder(journal) { Enabled = false };
        world.Add("o", r);
        world.Step(2);
        // Creation needs only a live object; enabling and the frame hooks wait for the behaviour's
        // own Enabled as well.
        Assert.Equal(["o:Create"], journal);

        r.Enabled = true;
        world.Step();
        Assert.Equal(["o:Create", "o:Enable", "o:Physics", "o:FirstFrame", "o:Frame"], journal);
    }

    [Fact]
    public void Children_of_an_inactive_parent_run_nothing_until_the_parent_is_activated()
    {
        var world = new TestWorld();
        var parent = new SceneObject("parent");
        var child = parent.AddChild(new SceneObject("child"));
        child.Add(new Recorder(journal));
        parent.SetActive(false);
        world.Scene.Add(parent);
        world.Step();
        Assert.Empty(journal);
        // ActiveSelf is the child's own switch and stays on; ActiveInHierarchy also takes the
        // parent into account.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        world.Step();
        Assert.Equal(["child:Create", "child:Enable", "child:Physics", "child:FirstFrame", "child:Frame"], journal);
    }

    [Fact]
    public void The_first_frame_hook_comes_once_and_before_the_first_frame_hook_of_a_behaviour_enabled_mid_frame()
    {
        var world = new TestWorld();
        var late = new SceneObject("late");
        late.SetActive(false);
        late.Add(new Recorder(journal));
        world.Scene.Add(late);
        world.Add("switcher", new ActivateInFrame(late));
        world.Step(); // late goes live during the frame pass: nothing more for it this frame
        Assert.Equal(["late:Create", "late:Enable"], journal);

        world.Step(2);
        // The first full frame brings physics, the first-frame hook and the frame hook; the second
        // leaves the first-frame hook out.
        Assert.Equal(["late:Create", "late:Enable", "late:Physics", "late:FirstFrame", "late:Frame", "late:Physics", "late:Frame"], journal);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_takes_the_children()
    {
        var world = new TestWorld();
        var parent = world.Add("parent", new Recorder(journal));
        parent.AddChild(new SceneObject("child")).Add(new Recorder(journal));
        journal.Clear();

        parent.Destroy();
        // Destroy only marks the object, which stays active until the step below ends.
        Assert.True(parent.ActiveInHierarchy);
        world.Step();

        Assert.True(parent.IsDestroyed);
        Assert.Empty(world.Scene.Roots);
        Assert.Contains("child:Destroy", journal);
        Assert.True(journal.IndexOf("parent:Disable") < journal.IndexOf("parent:Destroy"));
    }

    [Fact]
    public void A_throwing_hook_is_logged_with_object_and_frame_and_the_others_go_on()
    {
        var world = new TestWorld();
        TestScope.ExpectError("Thrower on 'bad' threw in Frame");
        world.Add("bad", new Thrower());
        world.Add("good", new Recorder(journal));
        journal.Clear();

        world.Step(2);

        // The thrower was added first, so its exception must not end the pass for the behaviours
        // behind it.
        Assert.Equal(2, journal.Count(j => j == "good:Frame"));
        // The number in brackets is the frame. An error in frame 2 as well shows that a throwing
        // behaviour stays on the list.
        Assert.True(world.Log.Contains("[1] ERROR Thrower on 'bad' threw in Frame"));
        Assert.True(world.Log.Contains("[2] ERROR Thrower on 'bad' threw in Frame"));
    }

    [Fact]
    public void Only_behaviours_that_override_a_hook_are_called_for_it()
    {
        var world = new TestWorld();
        world.Add("quiet", new Quiet());
        world.Add("busy", new Recorder(journal));
        // Both behaviours are live, but Quiet overrides only OnCreate, so each list holds just the
        // recorder.
        Assert.Equal(1, world.Runtime.Hooks.FrameCount);
        Assert.Equal(1, world.Runtime.Hooks.PhysicsCount);
    }

    /// <summary>
    /// The strings are the Hooks value as text, with several hooks joined by a comma. OnCreate is
    /// not among them: Quiet overrides it and still gives "None".
    /// </summary>
    [Theory]
    [InlineData(typeof(Quiet), "None")]
    [InlineData(typeof(FrameOnly), "Frame")]
    [InlineData(typeof(PhysicsOnly), "PhysicsStep")]
    [InlineData(typeof(FirstFrameAndContact), "FirstFrame, TriggerContact")]
    [InlineData(typeof(InheritsFrame), "Frame")] // an override higher up counts
    [InlineData(typeof(HidesFrame), "None")] // a method that only shares the name does not
    public void A_behaviour_type_is_on_the_lists_of_exactly_the_hooks_it_overrides(Type type, string hooks)
    {
        var behaviour = (Behaviour)Activator.CreateInstance(type)!;
        new TestWorld().Add("probe", behaviour);
        Assert.Equal(hooks, behaviour.Hooks.ToString());
    }

    [Fact]
    public void Components_can_be_added_and_removed_on_a_living_object()
    {
        var world = new TestWorld();
        var o = world.Add("boss");
        var move = o.Add(new Recorder(journal, "moveA"));
        Assert.Equal(["moveA:Create", "moveA:Enable"], journal);

        // Removal waits for the end of the frame, so the old and the new recorder share the object
        // until the step is over; only then does the lookup have a single one to find.
        move.Destroy();
        o.Add(new Recorder(journal, "moveB"));
        world.Step();

        Assert.Equal("moveB", o.GetComponent<Recorder>()!.Label);
        Assert.Contains("moveA:Destroy", journal);
        Assert.Contains("moveB:Frame", journal);
        Assert.Single(o.Components);
    }

    [Fact]
    public void A_removed_component_can_be_attached_again_as_new_and_keeps_its_fields()
    {
        var world = new TestWorld();
        var o = world.Add("boss");
        var move = o.Add(new Recorder(journal, "move"));
        world.Step();
        move.Destroy();
        Assert.False(move.IsDetached); // still there until the end of the frame
        // Until it is detached the component still belongs to its first object, and attaching it
        // to another is refused.
        Assert.Throws<InvalidOperationException>(() => world.Add("other").Add(move));
        world.Step();
        Assert.True(move.IsDetached);
        Assert.Null(o.GetComponent<Recorder>());
        journal.Clear();

        o.Add(move);
        world.Step();

        // Creation and the first-frame hook run a second time on the same instance: attaching
        // starts its life over, while its fields stay.
        Assert.Equal(["move:Create", "move:Enable", "move:Physics", "move:FirstFrame", "move:Frame"], journal);
        Assert.Same(move, o.GetComponent<Recorder>());
        Assert.True(move.Enabled);
    }

    /// <summary>
    /// The "a:" prefix is fixed in the entries, so this fits only an object of that name.
    /// </summary>
    private sealed class OrderProbe(List<string> journal) : Behaviour
    {
        protected override void OnPhysicsStep() => journal.Add("a:Physics");
        protected override void OnTriggerContact(BoxCollider other) => journal.Add("a:Trigger:" + other.Name);

        /// <summary>
        /// Started at creation, the routine reaches its yield before the test clears the journal.
        /// </summary>
        protected override void OnCreate() => StartRoutine(Later());

        protected override void OnFirstFrame() => journal.Add("a:FirstFrame");

        protected override void OnFrame()
        {
            journal.Add("a:Frame");
            SceneObject.Destroy();
        }

        protected override void OnDestroy() => journal.Add("a:Destroy");

        private IEnumerator Later()
        {
            // Hands control back until the routine pass of a later frame, so the entry lands after
            // that frame's OnFrame.
            yield return null;
            journal.Add("a:Routine");
        }
    }

    private sealed class ActivateInFrame(SceneObject target) : Behaviour
    {
        protected override void OnFrame() => target.SetActive(true);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }

    private sealed class Quiet : Behaviour
    {
        /// <summary>
        /// Creation has no per-frame list, so this override leaves the behaviour off them.
        /// </summary>
        protected override void OnCreate() { }
    }

    private class FrameOnly : Behaviour
    {
        protected override void OnFrame() { }
    }

    /// <summary>
    /// Overrides nothing per frame itself; OnFrame comes from the base class and still has to be
    /// found.
    /// </summary>
    private sealed class InheritsFrame : FrameOnly
    {
        protected override void OnCreate() { }
    }

    private sealed class PhysicsOnly : Behaviour
    {
        protected override void OnPhysicsStep() { }
    }

    private sealed class FirstFrameAndContact : Behaviour
    {
        protected override void OnFirstFrame() { }

        protected override void OnTriggerContact(BoxCollider other) { }
    }

    private sealed class HidesFrame : Behaviour
    {
        /// <summary>
        /// Hides the base method instead of overriding it, so a virtual call to OnFrame through
        /// Behaviour does not reach this one.
        /// </summary>
        public new void OnFrame() { }
    }
}
