/*
 * Checks the life of particle effects: bursts, steady emission, pausing, stopping, and switching
 * off the owning object. Effects are put in a TestWorld and stepped at 60 frames a second, so
 * lifetimes in seconds turn into step counts.
 */
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Engine.Tests.Support;

namespace Hoshifuri.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    private readonly TestWorld world = new();

    [Fact]
    public void A_one_shot_effect_plays_on_activation_and_switches_its_object_off_when_done()
    {
        var fx = new ParticleEffect { Burst = 12, Duration = 0.1f, LifetimeMin = 0.5f, LifetimeMax = 0.5f, DisableObjectWhenDone = true };
        var o = world.Add("spark", fx);

        world.Step();
        Assert.Equal(12, fx.AliveCount);
        Assert.True(fx.IsPlaying);

        // 28 steps in all, about 0.47 s, just short of the 0.5 s lifetime; the next four bring it
        // to 0.53 s.
        world.Step(27);
        Assert.True(o.ActiveSelf); // still in flight
        world.Step(4); // 0.5 s of life are over
        Assert.False(o.ActiveSelf);

        o.SetActive(true); // reused from a pool: plays again from the start
        world.Step();
        Assert.Equal(12, fx.AliveCount);
    }

    /// <summary>
    /// The flash is over after about 0.15 s, but its object must stay on, since switching it off
    /// would cut short the smoke below it, which lives for 1 s.
    /// </summary>
    [Fact]
    public void An_effect_that_switches_off_waits_for_the_effects_below_it()
    {
        var flash = new ParticleEffect { Burst = 1, Duration = 0.05f, LifetimeMin = 0.1f, LifetimeMax = 0.1f, DisableObjectWhenDone = true };
        var root = world.Add("explosion", flash);
        root.AddChild(new Hoshifuri.Engine.Core.SceneObject("smoke")).Add(new ParticleEffect { Burst = 4, Duration = 0.05f, LifetimeMin = 1f, LifetimeMax = 1f });

        world.Step(30);
        Assert.False(flash.IsPlaying);
        Assert.True(root.ActiveSelf); // the smoke is still in the air
        world.Step(35);
        Assert.False(root.ActiveSelf);
    }

    [Fact]
    public void Rate_emission_pause_and_stop()
    {
        // A lifetime of 10 s keeps particles from dying during the test, so the count shows
        // emission alone: 60 per second for 60 steps.
        var fx = new ParticleEffect { EmissionRate = 60, Loop = true, LifetimeMin = 10, LifetimeMax = 10 };
        world.Add("sky", fx);
        world.Step(60);
        Assert.Equal(60, fx.AliveCount);

        fx.Pause();
        var frozen = fx.Particles[0];
        world.Step(10);
        Assert.Equal(60, fx.AliveCount);
        Assert.Equal(frozen.Position, fx.Particles[0].Position);

        // Play lifts the pause first, so the unchanged count afterwards comes from Stop and not
        // from an effect still frozen.
        fx.Play();
        fx.Stop();
        world.Step(10);
        Assert.False(fx.IsPlaying);
        Assert.Equal(60, fx.AliveCount); // stopped emitting; the ones in flight live on
    }

    /// <summary>
    /// Keys are spread evenly over life: three colours sit at 0, 0.5 and 1, so 0.75 is halfway from
    /// red to black.
    /// </summary>
    [Fact]
    public void Colour_and_size_follow_their_keys_over_life()
    {
        var fx = new ParticleEffect { Colors = [Color.White, Color.Red, Color.Black], Sizes = [1f, 0f] };
        Assert.Equal(Color.Red, fx.ColorAt(0.5f));
        Assert.Equal(Color.Lerp(Color.Red, Color.Black, 0.5f), fx.ColorAt(0.75f));
        Assert.Equal(0.25f, fx.SizeAt(0.75f), 5);
    }
}
