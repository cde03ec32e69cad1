namespace Hoshifuri.Engine.Audio;

/// Clips by name. A clip may be registered as a placeholder first and filled in later (sound
/// is rendered off the first frame's path), so lookups are by name at play time.
public sealed class AudioLibrary
{
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    public int Count => clips.Count;

    public void Register(AudioClip clip)
    {
        lock (clips) clips[clip.Name] = clip;
    }

    public bool TryGet(string name, out AudioClip clip)
    {
        lock (clips) return clips.TryGetValue(name, out clip!);
    }

    /// Hands every clip to another game's library (the same clip objects, so one still being
    /// rendered fills in for both): a new game in the same window needs no second rendering.
    public void CopyTo(AudioLibrary target)
    {
        AudioClip[] all;
        lock (clips) all = [.. clips.Values];
        foreach (var clip in all) target.Register(clip);
    }

    public AudioClip Get(string name) =>
        TryGet(name, out var clip) ? clip : throw new KeyNotFoundException($"no sound named '{name}' is loaded");
}
