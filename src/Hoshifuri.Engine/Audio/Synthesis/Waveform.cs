namespace Hoshifuri.Engine.Audio.Synthesis;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,

    /// Sample-and-hold noise: the frequency is how often a new value is drawn, so a falling
    /// frequency makes a falling rumble; at the sample rate or above it is white.
    Noise,
}
