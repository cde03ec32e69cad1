/*
 * Checks which live renderers a DrawList picks up from a runtime and in what order. World
 * registers an empty scene and loads it at once, Add puts one component on a new named object, and
 * Names reads the built list back as object names, so an expected order can be written as plain
 * strings.
 */
using Hoshifuri.Desktop.Rendering;
using Hoshifuri.Engine;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;

namespace Hoshifuri.Desktop.Tests.Rendering;

public class DrawListTests
{
    private static (GameRuntime, Scene) World()
    {
        var runtime = new GameRuntime("no-content");
        runtime.RegisterScene("Test", _ => { });
        return (runtime, runtime.LoadSceneNow("Test"));
    }

    private static Component Add(Scene scene, string name, Component c)
    {
        scene.CreateObject(name).Add(c);
        return c;
    }

    private static List<string> Names(DrawList list) => Enumerable.Range(0, list.Count).Select(i => list.At(i).Name).ToList();

    [Fact]
    public void By_order_then_sprites_before_particles_then_the_order_they_went_live()
    {
        var (runtime, scene) = World();
        Add(scene, "late front", new SpriteRenderer("a", order: 5));
        Add(scene, "sparks", new ParticleEffect { Order = 0, Burst = 3 });
        Add(scene, "back", new SpriteRenderer("a", order: -1));
        Add(scene, "ship", new SpriteRenderer("a", order: 0));
        Add(scene, "stars", new ParticleEffect { Order = -1, Burst = 3 });
        Add(scene, "ship glow", new SpriteRenderer("a", order: 0));
        // Particles come to life in a step; without it both effects would be empty and missing
        // from the list.
        runtime.Step();

        var list = new DrawList();
        list.Build(runtime);
        Assert.Equal(["back", "stars", "ship", "ship glow", "sparks", "late front"], Names(list));
    }

    [Fact]
    public void Removal_reshuffles_the_live_set_but_not_the_draw_order()
    {
        var (runtime, scene) = World();
        var objects = Enumerable.Range(0, 40).Select(i => (Add(scene, $"s{i:00}", new SpriteRenderer("a"))).SceneObject).ToList();
        // Switches off 0, 3, ... 39, which is 14 of 40, so 26 stay. Object 0 then comes back as
        // the 27th and, having gone live last, is drawn last.
        for (var i = 0; i < 40; i += 3) objects[i].SetActive(false);
        objects[0].SetActive(true);

        var list = new DrawList();
        list.Build(runtime);
        var names = Names(list);
        Assert.Equal(27, names.Count);
        Assert.Equal("s00", names[^1]);
        // Names are padded to two digits, so sorting them as text gives the order in which they
        // were added.
        Assert.Equal(names.Take(26).Order(StringComparer.Ordinal), names.Take(26));
    }

    [Fact]
    public void Effects_with_nothing_alive_are_left_out()
    {
        var (runtime, scene) = World();
        Add(scene, "idle", new ParticleEffect { Burst = 0 });
        var list = new DrawList();
        list.Build(runtime);
        Assert.Equal(0, list.Count);
    }
}
