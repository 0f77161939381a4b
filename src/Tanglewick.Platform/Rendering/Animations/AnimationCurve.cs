using System.Numerics;

namespace Tanglewick.Platform.Rendering.Animations;

/// <summary>One animated property of one object of a clip: keyframes in time order.</summary>
public sealed class AnimationCurve
{
    public AnimatedProperty Property { get; set; }

    /// <summary>The target below the animated object, as a path of child names; empty for the object itself.</summary>
    public string Path { get; set; } = "";

    public List<Keyframe> Keys { get; set; } = new();

    /// <summary>How many numbers the keyframes give (the first keyframe's count).</summary>
    public int Width => Keys.Count == 0 ? 0 : Keys[0].Value.Length;

    public float LastTime => Keys.Count == 0 ? 0 : Keys.Max(k => k.Time);

    /// <summary>The value at <paramref name="time"/>: the first value before the first key, the last after the last.</summary>
    public Vector4 Sample(float time)
    {
        if (Keys.Count == 0) return Vector4.Zero;
        Keyframe? before = null, after = null;
        foreach (var k in Keys)
        {
            if (k.Time <= time && (before == null || k.Time >= before.Time)) before = k;
            if (k.Time > time && (after == null || k.Time < after.Time)) after = k;
        }
        if (before == null) return ToVector(after!.Value);
        if (after == null) return ToVector(before.Value);
        var span = after.Time - before.Time;
        var u = span <= 0 ? 1f : (time - before.Time) / span;
        return Vector4.Lerp(ToVector(before.Value), ToVector(after.Value), before.Easing.Apply(u));
    }

    private static Vector4 ToVector(float[] v) =>
        new(v.Length > 0 ? v[0] : 0, v.Length > 1 ? v[1] : 0, v.Length > 2 ? v[2] : 0, v.Length > 3 ? v[3] : 0);
}
