namespace Hoshifuri.Engine.Audio.Mix;

/// One source's playback inside the software mixer: where it is in its clip and how loud it is.
internal sealed class MixVoice(AudioSource source)
{
    public AudioSource Source { get; } = source;
    public AudioClip? Clip { get; set; }
    public double Position { get; set; }
    public int PlayCount { get; set; }
    public float Gain { get; set; }
    public float TargetGain { get; set; }
    public double Step { get; set; } = 1.0;
    public bool Wide { get; set; }
    public int Seen { get; set; }

    public bool Sounding => Clip != null;

    public void Stop() => Clip = null;
}
