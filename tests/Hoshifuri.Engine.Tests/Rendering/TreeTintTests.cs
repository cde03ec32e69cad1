/*
 * Checks that TreeTint.Apply recolours the sprites of an object and of the levels below it, and
 * leaves other objects alone.
 */
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.Rendering;
using Hoshifuri.Engine.Tests.Support;

namespace Hoshifuri.Engine.Tests.Rendering;

public class TreeTintTests
{
    [Fact]
    public void Every_sprite_of_the_tree_takes_the_colour_inactive_parts_included_and_nothing_beside_it()
    {
        var world = new TestWorld();
        var root = world.Add("boss", new SpriteRenderer("core"));
        var wing = root.AddChild(new SceneObject("wing"));
        wing.Add(new SpriteRenderer("wing"));
        var hidden = wing.AddChild(new SceneObject("hidden"));
        hidden.Add(new SpriteRenderer("tip"));
        // Switched off before the tint is applied, so a walk over active objects alone would miss
        // it and the part would show its old colour once switched on again.
        hidden.SetActive(false);
        var other = world.Add("other", new SpriteRenderer("shot"));

        var dark = new Color(0.2f, 0.1f, 0.1f);
        TreeTint.Apply(root, dark);

        Assert.Equal(dark, root.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(dark, wing.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(dark, hidden.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(Color.White, other.GetComponent<SpriteRenderer>()!.Color);
    }
}
