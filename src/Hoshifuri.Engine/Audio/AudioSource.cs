using Hoshifuri.Engine.Core;

namespace Hoshifuri.Engine.Audio;

/// Plays one clip (by name) through a mixer group. Play restarts the clip from the start; the
/// runtime keeps the play position so headless runs know when a sound ends.
public sealed class AudioSource : Component
{
    public string Clip { get; set; } = "";
    public string? Group { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }

    /// Where the sound is heard: -1 full left, 0 centre, 1 full right (out of range is clamped).
    public float Pan { get; set; }

    public bool IsPlaying { get; private set; }

    /// Seconds into the clip.
    public float Time { get; private set; }

    /// Counts Play calls; the host restarts its voice when this changes.
    public int PlayCount { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        Time = 0f;
        PlayCount++;
    }

    public void Stop() => IsPlaying = false;

    internal override void GoLive() => Runtime.Audio.Sources.Add(this);

    internal override void GoDormant()
    {
        IsPlaying = false;
        SceneObject.Scene?.Runtime.Audio.Sources.Remove(this);
    }

    internal void Advance(float dt, AudioLibrary library)
    {
        if (!IsPlaying) return;
        Time += dt * Pitch;
        if (!library.TryGet(Clip, out var clip)) return;
        if (Time < clip.Length) return;
        if (Loop) Time %= Math.Max(clip.Length, 1e-3f);
        else IsPlaying = false;
    }
}
