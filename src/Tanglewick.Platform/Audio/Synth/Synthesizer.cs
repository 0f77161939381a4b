namespace Tanglewick.Platform.Audio.Synth;

/// <summary>
/// Writes tones and noise into a <see cref="SampleBuffer"/>: a waveform at a pitch (optionally sliding
/// to another), shaped by an envelope. Noise is seeded, so the same sound comes out every time.
/// </summary>
public sealed class Synthesizer(SampleBuffer buffer, uint seed = 0x9E3779B9u)
{
    private uint _noise = seed == 0 ? 1u : seed;

    public SampleBuffer Buffer { get; } = buffer;

    /// <summary>A note starting at <paramref name="start"/> seconds, held for <paramref name="held"/> seconds plus its release.</summary>
    public void Tone(float start, float held, float frequency, Waveform wave, Envelope envelope, float gain,
        float? slideTo = null, float vibrato = 0f)
    {
        var rate = Buffer.SampleRate;
        var total = envelope.Total(held);
        var count = (int)(total * rate);
        var first = (int)MathF.Round(start * rate);
        var phase = 0.0;
        var target = slideTo ?? frequency;
        var nyquist = rate / 2f;
        for (var n = 0; n < count; n++)
        {
            var t = n / (float)rate;
            var level = envelope.Level(t, held);
            var f = frequency + (target - frequency) * MathF.Min(1f, t / MathF.Max(held, 1e-4f));
            if (vibrato > 0) f *= 1f + vibrato * MathF.Sin(2f * MathF.PI * 5.5f * t);
            if (f >= nyquist) continue;
            phase += f / rate;
            phase -= Math.Floor(phase);
            if (level <= 0) continue;
            Buffer.Add(first + n, gain * level * Wave(wave, (float)phase, f, nyquist));
        }
    }

    /// <summary>Several notes at once.</summary>
    public void Chord(float start, float held, IEnumerable<float> frequencies, Waveform wave, Envelope envelope, float gain)
    {
        foreach (var f in frequencies) Tone(start, held, f, wave, envelope, gain);
    }

    /// <summary>A burst of noise; <paramref name="brightness"/> 0..1 from dull (low-passed) to bright (high-passed).</summary>
    public void Noise(float start, float held, Envelope envelope, float gain, float brightness = 0.5f)
    {
        var rate = Buffer.SampleRate;
        var count = (int)(envelope.Total(held) * rate);
        var first = (int)MathF.Round(start * rate);
        var bright = brightness >= 0.5f;
        // Dull noise is low-passed (lower brightness, lower cut-off); bright noise has its lows taken out.
        var k = bright ? 0.08f : 0.03f + Math.Clamp(brightness, 0f, 0.5f) * 1.2f;
        var low = 0f;
        for (var n = 0; n < count; n++)
        {
            var white = NextNoise();
            low += (white - low) * k;
            var shaped = bright ? white - low : low * 2f;
            Buffer.Add(first + n, gain * envelope.Level(n / (float)rate, held) * shaped);
        }
    }

    private float Wave(Waveform wave, float phase, float frequency, float nyquist)
    {
        switch (wave)
        {
            case Waveform.Sine: return MathF.Sin(2f * MathF.PI * phase);
            case Waveform.Triangle: return 1f - 4f * MathF.Abs(phase - 0.5f);
            case Waveform.Saw: return Harmonics(phase, frequency, nyquist, odd: false);
            case Waveform.Square: return Harmonics(phase, frequency, nyquist, odd: true);
            default: return NextNoise();
        }
    }

    /// <summary>A square or saw built from a few sine harmonics below the Nyquist limit, so it does not alias.</summary>
    private static float Harmonics(float phase, float frequency, float nyquist, bool odd)
    {
        var sum = 0f;
        var step = odd ? 2 : 1;
        for (var h = 1; h <= 9 && h * frequency < nyquist; h += step)
            sum += MathF.Sin(2f * MathF.PI * phase * h) / h;
        return sum * (odd ? 0.9f : 0.6f);
    }

    private float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / (float)uint.MaxValue * 2f - 1f;
    }
}
