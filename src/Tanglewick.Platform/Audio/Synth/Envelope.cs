namespace Tanglewick.Platform.Audio.Synth;

/// <summary>
/// The loudness of a note over time: a rise over <see cref="Attack"/>, a fall over <see cref="Decay"/> to
/// <see cref="Sustain"/>, held until the note ends, then a fall to silence over <see cref="Release"/>.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: instant rise, then a fall over <paramref name="decay"/> seconds with nothing held.</summary>
    public static Envelope Pluck(float decay) => new(0.004f, decay, 0f, 0.02f);

    /// <summary>A held tone that swells in and out.</summary>
    public static Envelope Pad(float attack, float release) => new(attack, 0f, 1f, release);

    /// <summary>How long a note held for <paramref name="held"/> seconds sounds, release included.</summary>
    public float Total(float held) => held + MathF.Max(0, Release);

    /// <summary>Loudness 0..1 at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public float Level(float t, float held)
    {
        if (t < 0) return 0;
        if (t >= held) return Release <= 0 ? 0 : MathF.Max(0, Hold(held) * (1f - (t - held) / Release));
        return Hold(t);
    }

    private float Hold(float t)
    {
        if (t < Attack) return Attack <= 0 ? 1 : t / Attack;
        var d = t - Attack;
        if (Decay <= 0 || d >= Decay) return Sustain;
        // A curved fall sounds natural; a straight one sounds cut.
        var u = d / Decay;
        return Sustain + (1f - Sustain) * (1f - u) * (1f - u);
    }
}
