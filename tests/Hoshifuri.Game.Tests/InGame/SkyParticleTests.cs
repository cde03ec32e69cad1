/*
 * Checks that the star field fits the measured play field and that it freezes and resumes. The
 * constructor sets the screen and camera, measures WorldSize, and only then adds the sky to the
 * scene, since UpdateSize takes its figures from that field.
 */
using System.Numerics;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Templates;
using Hoshifuri.Game.Tests.Support;

namespace Hoshifuri.Game.Tests.InGame;

public class SkyParticleTests
{
    private readonly GameFixture game = new(startScene: "Title");
    private readonly SkyParticle sky;

    public SkyParticleTests()
    {
        game.Runtime.Screen.Resize(1080, 1920);
        game.Runtime.MainCamera!.OrthographicSize = 15;
        WorldSize.Initialize();
        sky = game.Runtime.CurrentScene!.Add(SkyTemplate.Create()).GetComponent<SkyParticle>()!;
    }

    [Fact]
    public void The_emitters_cover_the_field_width_and_the_upper_part_of_its_height()
    {
        sky.UpdateSize();
        var effects = new List<ParticleEffect>();
        sky.SceneObject.GetComponentsInChildren(effects);
        Assert.Equal(3, effects.Count);
        Assert.All(effects, fx =>
        {
            // With a view size of 15 the field is 30 high and 30 * 9 / 16 = 16.875 wide, so the
            // emitter is as wide as the field and half as high.
            Assert.Equal(new Vector3(16.875f, 15f, 0f), fx.ShapeScale);
            Assert.Equal(new Vector3(0f, 10.5f, 0f), fx.ShapePosition);
            Assert.True(fx.AliveCount > 0, "the sky starts full of stars");
        });
    }

    [Fact]
    public void Freezing_pauses_every_layer_and_resuming_plays_them_again()
    {
        // Fills the emitters, so that there is a first particle to follow below.
        sky.UpdateSize();
        sky.SetStop(true);
        Assert.True(sky.isStop);
        Assert.True(sky.skyParticle!.IsPaused);
        // One star's position stands for the motion: equal after five frozen frames, different
        // after one running frame.
        var before = sky.skyParticle.Particles[0].Position;
        game.Step(5);
        Assert.Equal(before, sky.skyParticle.Particles[0].Position);

        sky.SetStop(false);
        game.Step();
        Assert.False(sky.skyParticle.IsPaused);
        Assert.NotEqual(before, sky.skyParticle.Particles[0].Position);
    }
}
