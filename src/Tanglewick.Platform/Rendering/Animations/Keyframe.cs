namespace Tanglewick.Platform.Rendering.Animations;

/// <summary>A value at a moment of a clip, and how the value moves on to the next keyframe.</summary>
public sealed class Keyframe
{
    public Keyframe()
    {
    }

    public Keyframe(float time, float[] value, Easing easing = Easing.Linear)
    {
        Time = time;
        Value = value;
        Easing = easing;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; set; }

    public float[] Value { get; set; } = [];
    public Easing Easing { get; set; } = Easing.Linear;
}
