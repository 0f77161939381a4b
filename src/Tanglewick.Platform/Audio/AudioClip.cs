using Tanglewick.Platform.Assets;
using Tanglewick.Platform.Audio.Synth;

namespace Tanglewick.Platform.Audio;

/// <summary>
/// A sound as data: samples in memory (decoded from a WAV file or made by the game's own synthesiser),
/// or a file the audio backend streams itself. A resource file names a synthesised sound:
/// {"type": "AudioClip", "Synth": "Star"} (see <see cref="SynthSounds"/>).
/// </summary>
public sealed class AudioClip : Resource
{
    private float[]? _samples;
    private string? _synth;

    public AudioClip()
    {
    }

    public AudioClip(string name) => Name = name;

    public int SampleRate { get; private set; } = 44100;
    public int Channels { get; private set; } = 1;

    /// <summary>A file for the backend to play (music it streams); null for clips held as samples.</summary>
    public string? FilePath { get; private set; }

    /// <summary>The name of a synthesised sound; setting it makes the clip that sound (made when first needed).</summary>
    public string? Synth
    {
        get => _synth;
        set
        {
            if (value != null && !SynthSounds.Has(value)) throw new ArgumentException(SynthSounds.Unknown(value));
            _synth = value;
            _samples = null;
            if (value != null) SampleRate = SynthSounds.Size(value).SampleRate;
        }
    }

    /// <summary>
    /// Interleaved samples in -1..1; null for a clip the backend plays from <see cref="FilePath"/>.
    /// A synthesised sound's samples are made once per process and shared: read them, never write them.
    /// </summary>
    public float[]? Samples => _samples ??= _synth == null ? null : SynthSounds.Render(_synth).Samples;

    /// <summary>
    /// Length in seconds; 0 for a streamed file whose length only the backend knows. A synthesised
    /// sound's length is known without making it (the headless audio needs only this).
    /// </summary>
    public float Length
    {
        get
        {
            var count = _samples != null ? _samples.Length / Channels : _synth != null ? SynthSounds.Size(_synth).SampleCount : 0;
            return SampleRate <= 0 ? 0 : count / (float)SampleRate;
        }
    }

    public static AudioClip FromSamples(string name, float[] samples, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        return new AudioClip(name) { _samples = samples, SampleRate = sampleRate, Channels = channels };
    }

    /// <summary>A clip from a sound file: WAV files are decoded here, other kinds are left to the backend.</summary>
    public static AudioClip FromFile(string name, string path)
    {
        if (!Path.GetExtension(path).Equals(".wav", StringComparison.OrdinalIgnoreCase))
        {
            if (!File.Exists(path)) throw new FileNotFoundException($"The sound file '{path}' does not exist.", path);
            return new AudioClip(name) { FilePath = path };
        }
        var wav = WavFile.Decode(File.ReadAllBytes(path));
        return FromSamples(name, wav.Samples, wav.SampleRate, wav.Channels);
    }

    /// <summary>The clip as a 16-bit PCM WAV file (what a backend can load from memory); null for a streamed file.</summary>
    public byte[]? ToWav() => Samples is { } s ? WavFile.Encode(s, SampleRate, Channels) : null;
}
