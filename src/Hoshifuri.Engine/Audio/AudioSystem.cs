using Hoshifuri.Engine.Core;

namespace Hoshifuri.Engine.Audio;

/// The sound side of the runtime: clips, the mixer and the live sources the host plays.
public sealed class AudioSystem
{
    public AudioLibrary Library { get; } = new();
    public AudioMixer Mixer { get; } = new();
    public LiveSet<AudioSource> Sources { get; } = new();

    internal void Advance(float dt)
    {
        for (var i = 0; i < Sources.Count; i++) Sources[i].Advance(dt, Library);
    }
}
