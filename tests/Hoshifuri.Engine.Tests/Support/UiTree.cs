using System.Numerics;
using Hoshifuri.Engine.Core;
using Hoshifuri.Engine.UI;

namespace Hoshifuri.Engine.Tests.Support;

/// Builds small UI trees for tests.
public static class UiTree
{
    public static SceneObject Child(SceneObject parent, string name, UiRect rect, params Component[] components)
    {
        var o = parent.AddChild(new SceneObject(name));
        o.Add(rect);
        foreach (var c in components) o.Add(c);
        return o;
    }

    /// A box by its top-left corner and size, pinned to the parent's top-left.
    public static UiRect Box(float x, float y, float w, float h) => UiRect.At(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);
}
