namespace Tanglewick.Platform.Rendering.Animations;

/// <summary>How a value moves from one keyframe to the next.</summary>
public enum Easing
{
    Linear,

    /// <summary>Holds the keyframe's value until the next keyframe.</summary>
    Step,

    EaseIn,
    EaseOut,
    EaseInOut,

    /// <summary>Overshoots a little and settles: a "pop".</summary>
    EaseOutBack,
}

public static class Easings
{
    /// <summary>Maps progress 0..1 between two keyframes to the share of the change applied.</summary>
    public static float Apply(this Easing easing, float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        switch (easing)
        {
            case Easing.Step: return u >= 1f ? 1f : 0f;
            case Easing.EaseIn: return u * u;
            case Easing.EaseOut: return 1f - (1f - u) * (1f - u);
            case Easing.EaseInOut: return u * u * (3f - 2f * u);
            case Easing.EaseOutBack:
                const float c1 = 1.70158f;
                const float c3 = c1 + 1f;
                var v = u - 1f;
                return 1f + c3 * v * v * v + c1 * v * v;
            default: return u;
        }
    }
}
