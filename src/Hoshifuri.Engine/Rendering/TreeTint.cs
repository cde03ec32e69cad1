using Hoshifuri.Engine.Core;

namespace Hoshifuri.Engine.Rendering;

/// Colours every sprite of an object tree at once: a boss built of parts blinks or darkens as
/// one. Walks the tree in place, so tinting every frame allocates nothing.
public static class TreeTint
{
    /// Sets the colour of every sprite renderer on the object and below it, inactive parts too,
    /// so a part switched on later shows the same colour.
    public static void Apply(SceneObject root, Color color)
    {
        var components = root.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is SpriteRenderer { IsDetached: false } sprite) sprite.Color = color;
        }

        var transform = root.Transform;
        for (var i = 0; i < transform.ChildCount; i++) Apply(transform.GetChild(i).SceneObject, color);
    }
}
