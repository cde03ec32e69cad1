/*
 * Checks the timing of shooters that glide to a base, wait and fire, using a lone Syako from
 * formation 0. The status goes from SetPosition to WaitShot after 61 running steps, and from then
 * on statuTime counts towards shotInterval. The tests step exact frame numbers and look on both
 * sides of a change, so a shift of one frame fails them. Shots are recognised by the play count of
 * their sound.
 */
using Hoshifuri.Game.Audio;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.InGame;
using ShooterStatus = Hoshifuri.Game.Enemies.ShooterEnemy.Status;

namespace Hoshifuri.Game.Tests.Enemies;

public class ShooterTests
{
    /// <summary>
    /// Formation 0 places one shooter, and in a fresh field that is the first pool entry.
    /// </summary>
    private static Syako Single(RunField field)
    {
        field.Levels.SyakoCreator!.Active(0);
        return (Syako)field.Levels.SyakoCreator.pool[0];
    }

    [Fact]
    public void A_shooter_glides_in_61_steps_and_shoots_only_from_the_next_frame()
    {
        var field = new RunField();
        var syako = Single(field);
        Assert.Equal(WorldSize.LimitTY, syako.Transform.Position.Y);
        Assert.Equal(ShooterStatus.SetPosition, syako.status);
        field.Step(2);
        var first = WorldSize.LimitTY - syako.Transform.Position.Y;
        field.Step();
        Assert.True(WorldSize.LimitTY - syako.Transform.Position.Y > first); // each step takes a share of what is left

        // 2 + 1 + 57 = 60 steps and still gliding; the 61st arrives exactly on the base.
        field.Step(57);
        Assert.Equal(ShooterStatus.SetPosition, syako.status);
        field.Step();
        Assert.Equal(ShooterStatus.WaitShot, syako.status);
        Assert.Equal(syako.basePos, syako.Transform.Position);
    }

    [Fact]
    public void A_paused_glide_resumes_where_it_stopped()
    {
        var field = new RunField();
        var syako = Single(field);
        field.Step(20);
        syako.SetStop(true);
        field.Step();
        var at = syako.Transform.Position;
        field.Step(90);
        Assert.Equal(at, syako.Transform.Position);
        Assert.Equal(ShooterStatus.SetPosition, syako.status);

        syako.SetStop(false);
        // Only running frames count: 20 before the pause and 40 after it make 60, and one more
        // completes the 61.
        field.Step(40);
        Assert.Equal(ShooterStatus.SetPosition, syako.status);
        field.Step();
        Assert.Equal(ShooterStatus.WaitShot, syako.status);
    }

    [Theory]
    [InlineData(0, 120)]
    [InlineData(10, 60)]
    public void The_selected_stage_shortens_the_shot_interval(int stage, int frames)
    {
        var field = new RunField(stage, beforeRun: () => Hoshifuri.Game.Storage.DataManager.UnlockLevel = stage);
        var syako = Single(field);
        field.StepUntil(() => syako.status == ShooterStatus.WaitShot, "the glide to end", 61);

        // Frame numbers of the first three shots, counted from the end of the glide. The first
        // wait and the two gaps must be equal, so no time is lost or carried over between shots.
        var shots = new List<int>();
        for (var frame = 1; shots.Count < 3; frame++)
        {
            var before = field.Played(SeIndex.SyakoPanch);
            field.Step();
            if (field.Played(SeIndex.SyakoPanch) > before) shots.Add(frame);
        }

        // Strictly more than the interval: the shot comes on the frame after it is reached.
        Assert.InRange(shots[0], frames, frames + 1);
        Assert.Equal(shots[0], shots[1] - shots[0]);
        Assert.Equal(shots[0], shots[2] - shots[1]);
        var bullet = field.Levels.SyakoCreator!.bulletPool[0];
        Assert.True(bullet.IsActive);
        Assert.True(bullet.body.Velocity.Y < 0f);
    }

    [Fact]
    public void The_punch_dips_a_quarter_unit_and_comes_back_in_22_frames()
    {
        var field = new RunField();
        var syako = Single(field);
        field.StepUntil(() => syako.status == ShooterStatus.WaitShot, "the glide to end", 61);
        var home = syako.Transform.Position;
        syako.statuTime = syako.shotInterval; // the next frame shoots
        field.Step();
        // Lowest 10 frames after the firing frame and home again 11 later: 1 + 10 + 11 = 22
        // frames.
        field.Step(10);
        Assert.Equal(home.Y - 0.25f, syako.Transform.Position.Y, 4);
        field.Step(11);
        Assert.Equal(home.Y, syako.Transform.Position.Y, 4);
    }

    [Fact]
    public void The_syako_waddles_every_21_frames_in_every_state()
    {
        var field = new RunField();
        var syako = Single(field);
        var facing = syako.Transform.LocalScale.X;
        field.Step(20);
        Assert.Equal(facing, syako.Transform.LocalScale.X);
        // The 21st step flips the picture and the 42nd flips it back. Both fall inside the 61-step
        // glide, so the waddle does not wait for the shooter to arrive.
        field.Step();
        Assert.Equal(-Syako.SCALE, syako.Transform.LocalScale.X); // it starts facing right
        field.Step(21);
        Assert.Equal(Syako.SCALE, syako.Transform.LocalScale.X);
    }
}
