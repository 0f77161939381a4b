namespace Tanglewick.Platform.Audio.Synth;

public enum Waveform
{
    Sine,
    Triangle,

    /// <summary>A square with its harshest overtones left out, so it buzzes without hissing.</summary>
    Square,

    Saw,
    Noise,
}
