namespace Hoshifuri.Engine.Audio.Mix;

/// One source's playback inside the software mixer: where it is in its clip, how loud it is in
/// each speaker, and whether it is part of a stream (restarted again and again).
internal sealed class MixVoice(AudioSource source)
{
    public AudioSource Source { get; } = source;
    public AudioClip? Clip { get; set; }
    public double Position { get; set; }
    public int PlayCount { get; set; }
    public float Gain { get; set; }
    public float TargetGain { get; set; }

    // Per-speaker gains from the pan (a mono clip's centre gain included), eased like the volume.
    public float Left { get; set; }
    public float Right { get; set; }
    public float TargetLeft { get; set; }
    public float TargetRight { get; set; }

    public double Step { get; set; } = 1.0;
    public bool Wide { get; set; }
    public int Seen { get; set; }

    /// When the voice last started, on the mixer's sample clock; long.MinValue before the first.
    public long StartedAt { get; set; } = long.MinValue;

    /// Restarted within the stream window of its last start: played quieter and darker.
    public bool Streaming { get; set; }

    // The stream's low-pass state per channel.
    public float LowLeft { get; set; }
    public float LowRight { get; set; }

    // What was still sounding when the voice restarted: faded out over a few milliseconds, so a
    // restart never clicks.
    public AudioClip? TailClip { get; set; }
    public double TailPosition { get; set; }
    public double TailStep { get; set; }
    public float TailLeft { get; set; }
    public float TailRight { get; set; }
    public int TailFrames { get; set; }
    public bool TailDark { get; set; }
    public float TailLowLeft { get; set; }
    public float TailLowRight { get; set; }

    public bool Sounding => Clip != null;

    public void Stop() => Clip = null;
}
