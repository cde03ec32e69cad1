/*
 * Checks each boss movement on the small test boss, frame by frame. The constructor spawns the
 * boss and steps through its glide, since movements run only in its shooting state, and Attach
 * then swaps in the movement under test. Tests step the arena and compare positions, velocities
 * and sound counts, measuring time as the distance from a start frame on the runtime's clock. The
 * boss collects in its finished list the frame numbers at which a movement reported its end.
 */
using System.Numerics;
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Bosses;
using Hoshifuri.Game.InGame;
using Movement = Hoshifuri.Game.Bosses.Boss.Movement;

namespace Hoshifuri.Game.Tests.Bosses;

public class BossMoveTests
{
    private readonly BossField arena = new();
    private readonly TestBoss boss;

    public BossMoveTests()
    {
        boss = arena.SpawnAndGlide();
        // Silences the auto-firing weapon, so the shots that remain are the ones a movement asks
        // for.
        boss.SetWeaponsAuto(false);
    }

    private long Frame => arena.Run.Game.Runtime.Clock.FrameCount;

    /// <summary>
    /// The movement is attached and initialised inside ChangeMovement, so tune comes after Init and
    /// before the first Move. It can set what Move reads but not what Init has already used.
    /// </summary>
    private T Attach<T>(Movement kind, Action<T>? tune = null) where T : ABossMove
    {
        boss.ChangeMovement(kind);
        var move = boss.MoveAs<T>()!;
        tune?.Invoke(move);
        return move;
    }

    [Fact]
    public void A_replaced_movement_stays_to_the_end_of_the_frame_and_comes_back_from_the_pool_as_new()
    {
        // 5 differs from the default speed of 2, so a value left over from the first use would
        // show when the movement is taken again.
        var side = Attach<SimpleSideMove>(Movement.Side, m => m.baseVSpeed = 5f);
        arena.Step(3);
        boss.ChangeMovement(Movement.NotMove);
        Assert.Equal(Movement.NotMove, boss.currentMovement);
        Assert.Same(boss.SceneObject, side.SceneObject);
        Assert.False(side.IsDetached);
        arena.Step();
        Assert.True(side.IsDetached);
        Assert.Null(boss.GetComponent<SimpleSideMove>());

        var again = Attach<SimpleSideMove>(Movement.Side);
        Assert.Same(side, again);
        Assert.Equal((2f, true), (again.baseVSpeed, again.isMoveRight));
        arena.Step();
        // After the frame ends the boss carries just one movement; an older one left attached
        // would fight over its velocity.
        Assert.Single(boss.SceneObject.Components, c => c is ABossMove);
    }

    [Fact]
    public void Side_move_sweeps_at_its_speed_and_stands_one_frame_at_each_turn()
    {
        Attach<SimpleSideMove>(Movement.Side);
        arena.Step(2);
        Assert.Equal(new Vector2(2f, 0f), boss.body.Velocity);

        // Half a unit past the right limit, so the very next frame has to turn.
        boss.Transform.Position = new Vector3(WorldSize.PlayerLimitR + 0.5f, boss.Transform.Position.Y, 0f);
        arena.Step();
        Assert.Equal(Vector2.Zero, boss.body.Velocity); // turned in its first frame out there
        Assert.False(boss.MoveAs<SimpleSideMove>()!.isMoveRight);
        // A velocity set in one frame moves the body in the next. The turning frame set zero, so x
        // holds for one more frame while -2 is set, and only the step after that moves it left.
        var x = boss.Transform.Position.X;
        arena.Step();
        Assert.Equal(x, boss.Transform.Position.X, 4);
        Assert.Equal(new Vector2(-2f, 0f), boss.body.Velocity);
        arena.Step();
        Assert.True(boss.Transform.Position.X < x);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    public void Rush_backs_off_dives_to_the_ships_height_whatever_its_x_and_returns_to_its_base(float shipX)
    {
        // The two cases put the ship under the boss and off to the side; the dive must stop at the
        // same height either way.
        arena.Run.Manager.Player!.Transform.Position = new Vector3(shipX, arena.Run.Ship.Y, 0f);
        var rush = Attach<RushMove>(Movement.Rush);
        var phases = new List<(RushMove.Status Status, long Frame)>();
        var start = Frame;
        var lowest = float.MaxValue;
        for (var i = 0; i < 900 && boss.finished.Count == 0; i++)
        {
            var before = rush.status;
            arena.Step();
            lowest = MathF.Min(lowest, boss.Transform.Position.Y);
            // Only changes are recorded, so the starting status is missing from the expected list,
            // and a phase that came and went inside one step would be missing too.
            if (rush.status != before) phases.Add((rush.status, Frame - start));
        }

        Assert.Equal([RushMove.Status.Back, RushMove.Status.Ready, RushMove.Status.Rush, RushMove.Status.RushEnd, RushMove.Status.Return, RushMove.Status.Finish],
            phases.Select(p => p.Status));
        Assert.InRange(phases[0].Frame, 60, 61); // a second of waiting
        // Ready holds for a second before the dive, and the next line checks the same second at
        // RushEnd before the return.
        Assert.InRange(phases[2].Frame - phases[1].Frame, 60, 61);
        Assert.InRange(phases[4].Frame - phases[3].Frame, 60, 61);
        // Stopped at the ship's height, to within one frame of the 12 units a second dive.
        Assert.InRange(lowest, arena.Run.Ship.Y - 12f / 60f - 0.01f, arena.Run.Ship.Y + 0.01f);
        Assert.True(boss.Transform.Position.Y >= boss.basePos.Y);
        // The end is reported in the same frame in which the status turns to Finish, and only
        // once.
        Assert.Equal([phases[5].Frame + start], boss.finished);
    }

    [Fact]
    public void Rush_without_the_pauses_dives_from_the_first_frame()
    {
        var rush = Attach<RushMove>(Movement.Rush);
        rush.SetNoReady();
        arena.Step(2);
        Assert.Equal(RushMove.Status.Rush, rush.status);
        Assert.Equal(new Vector2(0f, -12f), boss.body.Velocity);
    }

    /// <summary>
    /// With a wait of 2 seconds shots fall at frames 120 and 240, and the end comes one more wait
    /// later at 360. With the early finish the first shot ends it, so a count of 3 still gives one
    /// shot at frame 60.
    /// </summary>
    public static TheoryData<float, int, bool, long[], long> WaitAndShot => new()
    {
        // wait, shots, finish after a shot: frames of the shots, frame of the finish
        { 2f, 2, false, [120, 240], 360 },
        { 0f, 2, true, [1], 1 },
        { 1f, 3, true, [60], 60 },
    };

    [Theory]
    [MemberData(nameof(WaitAndShot))]
    public void Wait_and_shot_fires_the_first_hand_fired_weapon_a_tick_apart_and_ends_a_tick_after(float wait, int count, bool early, long[] shots, long end)
    {
        var weapon = BossField.HandWeapon(boss);
        var fired = new List<long>();
        var start = Frame;
        Attach<WaitAndShotMove>(Movement.WaitAndShot, m => (m.waitTime, m.shotCount, m.isFinishShotAndMoveNext) = (wait, count, early));
        Assert.Same(weapon, boss.MoveAs<WaitAndShotMove>()!.enemyWeapon);
        boss.next = Movement.NotMove;
        for (var i = 0; i < 400 && boss.finished.Count == 0; i++)
        {
            // Only the hand-fired weapon plays this sound, so a higher count after the step means
            // it fired in that frame.
            var before = arena.Run.Played(SeIndex.CarShot);
            arena.Step();
            if (arena.Run.Played(SeIndex.CarShot) > before) fired.Add(Frame - start);
        }

        // Timers gather float seconds: a tick may come one frame late.
        Assert.Equal(shots.Length, fired.Count);
        // The allowance grows with each tick because the lateness adds up: the second shot may
        // come at 240 to 242, and its end at 360 to 363.
        for (var i = 0; i < shots.Length; i++) Assert.InRange(fired[i], shots[i], shots[i] + i + 1);
        Assert.InRange(boss.finished.Single() - start, end, end + shots.Length + 1);
    }

    /// <summary>
    /// The boss counts as centred within 0.1. From 2 units out it covers 1.9 at 4/60 a frame, which
    /// takes 28.5 and so 29 frames; from 1.5 out it is 1.4, or 21 frames. At 0.05 it is there
    /// already.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0)]
    [InlineData(2f, 29)]
    [InlineData(-1.5f, 21)]
    public void Go_center_runs_to_the_centre_at_4_a_second_then_finishes_every_frame_until_replaced(float x, int frames)
    {
        boss.Transform.Position = new Vector3(x, boss.Transform.Position.Y, 0f);
        var start = Frame;
        Attach<GoCenterMove>(Movement.GoCenter);
        if (frames == 0)
        {
            Assert.Equal([start], boss.finished); // inside Init, before any Move
            return;
        }

        Assert.Equal(new Vector2(x > 0 ? -4f : 4f, 0f), boss.body.Velocity);
        // Three frames beyond the arrival, so the repeated finish can be counted at least three
        // times.
        arena.Step(frames + 3);
        Assert.InRange(boss.finished[0] - start, frames, frames + 1);
        Assert.True(boss.finished.Count >= 3);
        Assert.InRange(boss.Transform.Position.X, -0.1f, 0.1f);
        Assert.Equal(Vector2.Zero, boss.body.Velocity);
    }

    [Fact]
    public void Go_center_beyond_the_field_edge_puts_the_boss_on_the_centre_line()
    {
        boss.Transform.Position = new Vector3(WorldSize.LimitRX + 1f, 2f, 0f);
        Attach<GoCenterMove>(Movement.GoCenter);
        arena.Step();
        // The jump changes x alone; the height of 2 is kept.
        Assert.Equal(new Vector3(0f, 2f, 0f), boss.Transform.Position);
        Assert.Single(boss.finished);
    }

    [Fact]
    public void Not_move_stands_still()
    {
        // Leftover speed from an earlier movement. If it were not cleared, half a second would
        // carry the boss 1.5 units right and 0.5 up.
        boss.body.Velocity = new Vector2(3f, 1f);
        Attach<NotMove>(Movement.NotMove);
        var at = boss.Transform.Position;
        arena.Step(30);
        Assert.Equal(at, boss.Transform.Position);
        Assert.Empty(boss.finished);
    }

    [Fact]
    public void The_explosions_come_every_7th_frame_for_a_second_then_every_31st_while_the_boss_darkens_and_sinks_from_the_third_second()
    {
        var destroyed = Attach<DestroyedBossMove>(Movement.Destroyed);
        Assert.Equal((0.5f, 0.5f), (destroyed.posX, destroyed.posY)); // half the core's box
        var bursts = new List<long>();
        var start = Frame;
        var y = boss.Transform.Position.Y;
        float yAt3 = 0f;
        // Stops when the boss switches itself off, or after 362 frames if it never does.
        for (var i = 0; i < 6 * 60 + 2 && boss.IsActive; i++)
        {
            var before = arena.Run.Played(SeIndex.EnemyDestroy);
            arena.Step();
            if (arena.Run.Played(SeIndex.EnemyDestroy) > before) bursts.Add(Frame - start);
            // Frame 180 ends the third second; the height must still be the starting one here, as
            // the sinking comes after.
            if (Frame - start == 180) yAt3 = boss.Transform.Position.Y;
        }

        // The eighth burst is at 56; the next multiple of 7 would be 63, past the first second, so
        // the slow rhythm takes over and bursts[8] is its first.
        Assert.Equal([7, 14, 21, 28, 35, 42, 49, 56], bursts.Take(8));
        Assert.Equal(31, bursts[9] - bursts[8]);
        Assert.Equal(y, yAt3, 3);
        // It ends about 18 percent of the world's height lower, all of it lost in the last three
        // seconds.
        Assert.InRange(boss.Transform.Position.Y, y - WorldSize.WorldHeight * 0.181f, y - WorldSize.WorldHeight * 0.178f);
        Assert.False(boss.IsActive);
        Assert.True(destroyed.IsDetached);
        var c = boss.spriteRenderer!.Color;
        Assert.True(c.R < 0.3f && c.G < 0.3f); // far along from the blink colour towards black
    }

    [Fact]
    public void A_boss_without_a_collider_of_its_own_explodes_at_its_centre()
    {
        var bare = new BossField(ownCollider: false);
        var b = bare.SpawnAndGlide();
        b.ChangeMovement(Movement.Destroyed);
        var d = b.MoveAs<DestroyedBossMove>()!;
        Assert.Equal((0f, 0f), (d.posX, d.posY));
        // Eight frames reach just past the first burst at frame 7, long before the sinking starts,
        // so the boss is still where the effect appeared.
        bare.Step(8);
        var effects = bare.Run.Manager.EffectManager!.Pool(EffectType.EnemyDestroy);
        Assert.All(effects, e => Assert.Equal(b.Transform.Position, e.Transform.Position));
        // Needed beside the check above, because Assert.All passes on an empty collection.
        Assert.NotEmpty(effects);
    }

    [Fact]
    public void Every_movement_runs_only_from_the_boss_shooting_state_and_not_while_paused()
    {
        // Spawned without the glide, so the first 100 frames fall inside its 181 and the
        // movement's timer must not run.
        var fresh = new BossField();
        var b = fresh.Spawn();
        b.ChangeMovement(Movement.WaitAndShot);
        var move = b.MoveAs<WaitAndShotMove>()!;
        fresh.Step(100);
        Assert.Equal(0f, move.time);
        fresh.Step(BossField.GLIDE_STEPS);
        // A shot may have just put the timer back to zero, so either a running timer or a counted
        // shot proves that the movement has started.
        Assert.True(move.time > 0f || move.shot > 0);
        var t = move.time;
        var shots = move.shot;
        b.SetStop(true);
        fresh.Step(200);
        Assert.Equal((t, shots), (move.time, move.shot));
    }
}
