namespace Hoshifuri.Engine.Core;

/// Active objects by tag, in activation order, so target searches skip the rest of the scene.
internal sealed class TagIndex
{
    private static readonly List<SceneObject> none = [];
    private readonly Dictionary<string, List<SceneObject>> byTag = new(StringComparer.Ordinal);

    /// Room for this many more active objects of the tag (reservations add up).
    public void Reserve(string tag, int more)
    {
        if (!byTag.TryGetValue(tag, out var list)) byTag[tag] = list = [];
        list.Capacity += more;
    }

    public void Add(SceneObject o)
    {
        if (!byTag.TryGetValue(o.Tag, out var list)) byTag[o.Tag] = list = [];
        list.Add(o);
    }

    public void Remove(SceneObject o)
    {
        if (byTag.TryGetValue(o.Tag, out var list)) list.Remove(o);
    }

    public IReadOnlyList<SceneObject> Get(string tag) => byTag.TryGetValue(tag, out var list) ? list : none;
}
