namespace Hoshifuri.Engine.Audio.Synthesis;

/// One note of a channel after loops and ties are expanded. Key is a MIDI number (o4 c = 60);
/// on the drum kit it picks the drum.
public readonly record struct MmlNote(long Tick, int Ticks, int GateTicks, int Key, int Volume, int Instrument, int Pan, int Echo);

public sealed class MmlChannel(char name, IReadOnlyList<MmlNote> notes, long lengthTicks)
{
    public char Name { get; } = name;
    public IReadOnlyList<MmlNote> Notes { get; } = notes;
    public long LengthTicks { get; } = lengthTicks;
}

/// A parsed track: one tempo, channels of equal length, a whole number of 4/4 bars.
public sealed class MmlSong(string source, int tempo, long lengthTicks, IReadOnlyList<MmlChannel> channels)
{
    public const int TICKS_PER_WHOLE = 384;
    public const int TICKS_PER_BEAT = TICKS_PER_WHOLE / 4;
    public const int BEATS_PER_BAR = 4;

    public string Source { get; } = source;

    /// Quarter notes per minute.
    public int Tempo { get; } = tempo;

    public long LengthTicks { get; } = lengthTicks;
    public IReadOnlyList<MmlChannel> Channels { get; } = channels;

    public int Bars => (int)(LengthTicks / TICKS_PER_WHOLE);

    public double SamplesPerTick(int sampleRate) => 60.0 * sampleRate / (Tempo * (double)TICKS_PER_BEAT);

    /// bars × beats × 60 / tempo × rate, rounded: the exact length of the rendered loop.
    public int LoopSamples(int sampleRate) => (int)Math.Round(Bars * BEATS_PER_BAR * 60.0 / Tempo * sampleRate);

    public int SampleAt(long tick, int sampleRate) => (int)Math.Round(tick * SamplesPerTick(sampleRate));
}
