/*
 * Checks when the physics step tells trigger contacts: when an overlap begins, to both sides, and
 * not again while it lasts. Each scenario builds its own PhysicsScene, puts boxes on the SHOTS and
 * ENEMIES layers, steps the runtime and reads the Told list its recorders share. Moves and
 * switches show up as contacts only once Step has run, so the order of placing, stepping and
 * asserting matters. One complete contact adds two entries, which is why counts go 2, then 4.
 * Where the order of the two sides is left open, the entries are sorted before comparing.
 */
using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Physics;
using static Hoshifuri.Engine.Tests.Physics.PhysicsScene;

namespace Hoshifuri.Engine.Tests.Physics;

public class TriggerContactTests
{
    [Fact]
    public void A_contact_is_told_to_both_sides_once_per_beginning_of_an_overlap()
    {
        var scene = new PhysicsScene();
        var shot = scene.Box("shot", SHOTS, 0f, 0f);
        scene.Box("enemy", ENEMIES, 0.5f, 0.5f);

        // Three steps with the boxes still overlapping must leave one pair of entries, not three.
        scene.Step(3);
        Assert.Equal(["enemy>shot", "shot>enemy"], scene.Told.Order());

        // At x = 5 the shot is clear of the enemy, which spans 0 to 1, so the contact ends. Back
        // at (0, 0.9) it spans 0.4 to 1.4 in y and overlaps again, which is a new beginning and
        // brings the count to 4.
        MoveTo(shot, 5f, 0f);
        scene.Step(2);
        MoveTo(shot, 0f, 0.9f);
        scene.Step(2);
        Assert.Equal(4, scene.Told.Count);
    }

    /// <summary>
    /// Pins the order inside a step: bodies move first, then overlaps are tested. Testing before
    /// moving would tell this contact one step late.
    /// </summary>
    [Fact]
    public void A_moving_body_meets_in_the_step_it_arrives()
    {
        var scene = new PhysicsScene();
        var shot = scene.Box("shot", SHOTS, 0f, 0f);
        // At 60 steps a second, a velocity of 60 is one unit per step. The shot's top edge starts
        // at 0.5 and the enemy's lower edge is at 3, so the edge is at 2.5 after two steps and at
        // 3.5 after the third.
        shot.Add(new Body { Velocity = new Vector2(0f, 60f) });
        scene.Box("enemy", ENEMIES, 0f, 3.5f);

        scene.Step(2);
        Assert.Empty(scene.Told);
        scene.Step();
        Assert.Equal(2, scene.Told.Count);
    }

    /// <summary>
    /// The ways one side can drop out of a contact; Out in the test below maps each value to the
    /// switch that causes it.
    /// </summary>
    public enum Absence { InactiveObject, InactiveParent, DisabledCollider, LayersOff, LayersOffBothTestedElsewhere, SameLayer }

    [Theory]
    [InlineData(Absence.InactiveObject)]
    [InlineData(Absence.InactiveParent)]
    [InlineData(Absence.DisabledCollider)]
    [InlineData(Absence.LayersOff)]
    [InlineData(Absence.LayersOffBothTestedElsewhere)]
    [InlineData(Absence.SameLayer)]
    public void No_contact_is_told_while_one_side_is_out_and_one_is_told_anew_once_it_is_back(Absence absence)
    {
        var scene = new PhysicsScene();
        scene.Box("enemy", ENEMIES, 0f, 0f);
        var shot = scene.Box("shot", SHOTS, 0.2f, 0.2f);
        // The parent is added in every case but only gets the shot as its child for
        // InactiveParent, where the shot's own active flag stays on and only its ancestor goes
        // off.
        var parent = scene.Scene.Add(new SceneObject("parent"));
        if (absence == Absence.InactiveParent) shot.Transform.SetParent(parent.Transform);

        // Both layers still meet a third one, so both are tested every step all the same.
        if (absence == Absence.LayersOffBothTestedElsewhere)
        {
            scene.Runtime.Physics.SetLayerCollision(SHOTS, 4, true);
            scene.Runtime.Physics.SetLayerCollision(ENEMIES, 4, true);
        }

        // Takes the shot out of contact when true and puts it back when false, without moving
        // anything, so a change in what is told comes from the switch alone.
        void Out(bool value)
        {
            switch (absence)
            {
                case Absence.InactiveObject: shot.SetActive(!value); break;
                case Absence.InactiveParent: parent.SetActive(!value); break;
                case Absence.DisabledCollider: shot.GetComponent<BoxCollider>()!.Enabled = !value; break;
                case Absence.LayersOff or Absence.LayersOffBothTestedElsewhere: scene.Runtime.Physics.SetLayerCollision(SHOTS, ENEMIES, !value); break;
                // On ENEMIES the shot shares the enemy's layer, and PhysicsScene switches on only
                // the SHOTS with ENEMIES pair.
                case Absence.SameLayer: shot.Layer = value ? ENEMIES : SHOTS; break;
            }
        }

        Out(true);
        scene.Step(2);
        Assert.Empty(scene.Told);

        Out(false);
        scene.Step();
        Assert.Equal(["enemy>shot", "shot>enemy"], scene.Told.Order());

        // A single step out must be enough to end the running contact, so that coming back counts
        // as a new one and adds a second pair.
        Out(true);
        scene.Step();
        Out(false);
        scene.Step();
        Assert.Equal(4, scene.Told.Count);
    }

    /// <summary>
    /// With 0 steps off, no physics step ever sees the shot inactive, so the old contact must be
    /// forgotten through the switching itself and not by noticing a missing overlap. With 2, steps
    /// do run in between.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_pooled_shot_switched_off_and_on_again_in_place_meets_anew(int stepsOff)
    {
        var scene = new PhysicsScene();
        var shot = scene.Box("shot", SHOTS, 0f, 0f);
        scene.Box("enemy", ENEMIES, 0f, 0f);
        scene.Step();
        Assert.Equal(2, scene.Told.Count);

        shot.SetActive(false);
        scene.Step(stepsOff);
        shot.SetActive(true);
        // Two steps, so that a contact told again in each step would show up as 6 entries instead
        // of 4.
        scene.Step(2);
        Assert.Equal(4, scene.Told.Count);
    }

    /// <summary>
    /// A callback may switch off its own object while contacts are still being told. The rest of
    /// that object's callbacks and its other contacts in the same step must then be dropped.
    /// </summary>
    [Fact]
    public void A_shot_switched_off_by_its_first_callback_hears_no_more_and_hits_no_second_enemy()
    {
        var scene = new PhysicsScene();
        var shot = new SceneObject("shot") { Layer = SHOTS };
        shot.Add(new BoxCollider());
        // Added before the recorder so that it hears the contact first; the recorder on the same
        // object must then stay silent.
        var spend = shot.Add(new SpendOnContact());
        shot.Add(new ContactRecorder(scene.Told));
        scene.Scene.Add(shot);
        // Both enemies overlap the shot in the same step, so a second hit is there to be had if
        // the shot is still treated as live.
        scene.Box("enemy1", ENEMIES, -0.3f, 0f);
        scene.Box("enemy2", ENEMIES, 0.3f, 0f);

        scene.Step();

        Assert.False(shot.ActiveInHierarchy);
        var hit = Assert.Single(spend.Hits);
        Assert.DoesNotContain(scene.Told, t => t.StartsWith("shot>", StringComparison.Ordinal));
        // Which enemy is hit is left open, and so is whether that enemy still hears of it, since
        // this check also passes on an empty list. The spared enemy must not be told.
        Assert.All(scene.Told, t => Assert.Equal($"{hit}>shot", t));
    }

    [Fact]
    public void Who_hears_a_contact_first_does_not_depend_on_the_crowd_about()
    {
        // Returns what is told about one near pair in a crowd of the given size. The spending shot
        // makes the order visible: whichever side hears first decides which entries get written.
        static string Run(int farShots, int farEnemies)
        {
            var scene = new PhysicsScene();
            var shot = new SceneObject("shot") { Layer = SHOTS };
            shot.Add(new BoxCollider());
            shot.Add(new SpendOnContact());
            shot.Add(new ContactRecorder(scene.Told));
            scene.Scene.Add(shot);
            scene.Box("enemy", ENEMIES, 0.2f, 0f);
            // Far boxes are 1 wide and 3 apart, and the two crowds lie 50 apart in y, so they
            // touch nothing and add no entries of their own.
            for (var i = 0; i < farShots; i++) scene.Box("far shot", SHOTS, 100f + 3f * i, 0f);
            for (var i = 0; i < farEnemies; i++) scene.Box("far enemy", ENEMIES, 100f + 3f * i, 50f);
            scene.Step();
            return string.Join(" ", scene.Told);
        }

        // Crowds large enough that one side or the other is put in a grid.
        var alone = Run(0, 0);
        // The larger crowd changes sides between the two runs, so an order that followed the
        // bigger or smaller layer would differ in one of them.
        Assert.Equal(alone, Run(20, 10));
        Assert.Equal(alone, Run(10, 20));
    }

    /// <summary>
    /// The other box is 0.1 wide, so at x = 0.9 it starts at 0.85: past the half width 0.5 at scale
    /// 1, inside the half width 1 at scale 2. Offsets scale too: offset 1 at scale 2 puts the box
    /// at 1 to 3, so 2.9 touches and 0.3 does not. An unscaled offset would turn both results
    /// round.
    /// </summary>
    public static TheoryData<float, bool, float, float, bool> Scaled => new()
    {
        // scale, scale set on a parent, offset x, other box x, touches
        { 1f, false, 0f, 0.9f, false },
        { 2f, false, 0f, 0.9f, true },
        { 2f, true, 0f, 0.9f, true },
        { 2f, false, 0f, 1.2f, false },
        { 1f, false, 2f, 2f, true },
        { 1f, false, 2f, 0f, false },
        { 2f, false, 1f, 2.9f, true },
        { 2f, true, 1f, 2.9f, true },
        { 2f, false, 1f, 0.3f, false },
    };

    [Theory]
    [MemberData(nameof(Scaled))]
    public void A_collider_scales_and_offsets_with_its_object(float scale, bool onParent, float offsetX, float otherX, bool touches)
    {
        var scene = new PhysicsScene();
        var o = new SceneObject("scaled") { Layer = SHOTS };
        o.Add(new BoxCollider { Size = Vector2.One, Offset = new Vector2(offsetX, 0f) });
        o.Add(new ContactRecorder(scene.Told));
        if (onParent)
        {
            var parent = new SceneObject("parent");
            parent.Transform.LocalScale = new Vector3(scale, scale, 1f);
            parent.AddChild(o);
            scene.Scene.Add(parent);
        }
        else
        {
            o.Transform.LocalScale = new Vector3(scale, scale, 1f);
            scene.Scene.Add(o);
        }

        scene.Box("other", ENEMIES, otherX, 0f, 0.1f, 0.1f);
        scene.Step();
        Assert.Equal(touches, scene.Told.Count == 2);
    }

    /// <summary>
    /// At 45 degrees the thin box runs along the rising diagonal. The point (1.35, 1.05) lies 0.212
    /// from its axis. An unturned small box reaches 0.141 towards it, which with the thin box's 0.1
    /// makes 0.241, a touch; turned by 45 it reaches only 0.1, making 0.2, a miss. At (1.3, 1.05)
    /// the distance is 0.177 and the turned box touches as well.
    /// </summary>
    public static TheoryData<float, bool, float, float, float, bool> Turned => new()
    {
        // turn of a 4 x 0.2 box, turn set on a parent, other box x, y, its own turn, touches
        { 45f, false, 1.3f, -1.3f, 0f, false },
        { 45f, true, 1.3f, -1.3f, 0f, false },
        { 45f, false, 1.2f, 1.2f, 0f, true },
        { 45f, true, 1.2f, 1.2f, 0f, true },
        { 45f, false, 1.35f, 1.05f, 0f, true },
        { 45f, false, 1.35f, 1.05f, 45f, false },
        { 45f, false, 1.3f, 1.05f, 45f, true },
        { 30f, false, 1.3f, 0.75f, 0f, true },
        { 30f, false, 1.5f, -0.8f, 0f, false },
        { 90f, false, 0f, 1.9f, 0f, true },
    };

    [Theory]
    [MemberData(nameof(Turned))]
    public void A_turned_box_touches_only_where_the_box_itself_is_whichever_side_it_is_on(float turn, bool onParent, float x, float y, float otherTurn, bool touches)
    {
        // Runs each case with the thin box as the shot and then as the enemy, in a fresh scene, so
        // the exact test cannot depend on which side is turned.
        foreach (var thinLayer in new[] { SHOTS, ENEMIES })
        {
            var scene = new PhysicsScene();
            var thin = new SceneObject("thin") { Layer = thinLayer };
            thin.Add(new BoxCollider { Size = new Vector2(4f, 0.2f) });
            thin.Add(new ContactRecorder(scene.Told));
            if (onParent)
            {
                var parent = new SceneObject("parent");
                parent.Transform.LocalRotation = turn;
                parent.AddChild(thin);
                scene.Scene.Add(parent);
            }
            else
            {
                thin.Transform.LocalRotation = turn;
                scene.Scene.Add(thin);
            }

            var other = scene.Box("other", thinLayer == SHOTS ? ENEMIES : SHOTS, x, y, 0.2f, 0.2f);
            other.Transform.LocalRotation = otherTurn;
            // Holds for every row, also those that must not touch, so a miss is decided by the
            // turned shapes and not already by their upright bounds.
            Assert.True(thin.GetComponent<BoxCollider>()!.Bounds.Overlaps(other.GetComponent<BoxCollider>()!.Bounds));

            scene.Step();
            Assert.Equal(touches, scene.Told.Count == 2);

            // Bounds that overlapped without touching were no contact: moving onto the box is one.
            MoveTo(other, 0f, 0f);
            scene.Step();
            // Two entries either way: a box that touched before is still in the same contact and
            // adds nothing, and one that did not touch begins its first.
            Assert.Equal(2, scene.Told.Count);
        }
    }

    /// Spends its shot on the first enemy it meets, the way a player shot goes back to its pool.
    private sealed class SpendOnContact : Behaviour
    {
        public List<string> Hits { get; } = [];

        protected override void OnTriggerContact(BoxCollider other)
        {
            // Recorded before switching off, so a contact told to a spent shot would show up as a
            // second hit.
            Hits.Add(other.Name);
            SceneObject.SetActive(false);
        }
    }
    [Fact]
    public void Every_part_of_one_tree_has_its_own_trigger_and_follows_the_root()
    {
        var scene = new PhysicsScene();
        var root = scene.Box("core", ENEMIES, 0f, 0f);
        root.Add(new Body());
        foreach (var (name, x) in new[] { ("left", -2f), ("right", 2f) })
        {
            var part = root.AddChild(new SceneObject(name) { Layer = ENEMIES });
            part.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            part.Add(new BoxCollider { Size = Vector2.One });
            part.Add(new ContactRecorder(scene.Told));
        }

        // One long shot across the whole tree meets every part, each telling its own object.
        var shot = scene.Box("shot", SHOTS, 0f, 0f, 5f, 0.2f);
        // The shot spans -2.5 to 2.5 and so reaches the parts at -2, 0 and 2. Its own entries are
        // filtered out below, since only the parts' side matters here.
        scene.Step();
        Assert.Equal(["core>shot", "left>shot", "right>shot"], scene.Told.Where(t => !t.StartsWith("shot", StringComparison.Ordinal)).Order());

        // Parts ride with the root; switching one part's trigger off leaves the others.
        scene.Told.Clear();
        // Moving the shot away for a step ends the first contacts; without it the parts would
        // still be in contact and tell nothing new.
        MoveTo(shot, 50f, 0f);
        scene.Step();
        root.Transform.Position = new Vector3(3f, 0f, 0f);
        // Child 0 is the left part, added first. With the root at 3 it sits at x = 1, within the
        // shot's 0.5 to 5.5, so only its disabled collider keeps it out.
        root.Transform.GetChild(0).SceneObject.GetComponent<BoxCollider>()!.Enabled = false;
        MoveTo(shot, 3f, 0f);
        scene.Step();
        Assert.Equal(["core>shot", "right>shot"], scene.Told.Where(t => !t.StartsWith("shot", StringComparison.Ordinal)).Order());
    }
}
