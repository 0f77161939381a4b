namespace Tanglewick.Platform.Audio.Synth;

/// <summary>
/// Mono samples being mixed. Notes are added at a time; in a looping buffer a note that runs past the
/// end comes round to the start, so the loop joins without a click. <see cref="Finish"/> brings the
/// peak under full scale, so a clip never clips.
/// </summary>
public sealed class SampleBuffer
{
    public SampleBuffer(float seconds, int sampleRate = 44100, bool loop = false)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        Loop = loop;
        Data = new float[LengthOf(seconds, sampleRate)];
    }

    /// <summary>How many samples a buffer of <paramref name="seconds"/> at <paramref name="sampleRate"/> holds (at least one).</summary>
    public static int LengthOf(float seconds, int sampleRate) => Math.Max(1, (int)MathF.Round(Math.Max(0, seconds) * sampleRate));

    public int SampleRate { get; }
    public bool Loop { get; }
    public float[] Data { get; }
    public float Seconds => Data.Length / (float)SampleRate;

    /// <summary>Adds one sample at index <paramref name="i"/> (wrapped when looping, dropped past the end otherwise).</summary>
    public void Add(int i, float value)
    {
        if (Loop) i = ((i % Data.Length) + Data.Length) % Data.Length;
        else if ((uint)i >= (uint)Data.Length) return;
        Data[i] += value;
    }

    /// <summary>Scales the mix so its peak is at most <paramref name="peak"/> (quieter mixes stay as they are).</summary>
    public float[] Finish(float peak = 0.9f)
    {
        var max = 0f;
        foreach (var v in Data) max = MathF.Max(max, MathF.Abs(v));
        if (max > peak)
        {
            var k = peak / max;
            for (var i = 0; i < Data.Length; i++) Data[i] *= k;
        }
        return Data;
    }
}
