using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Props;

/// <summary>
/// Pulses its object's width: the x scale runs from 0 to L and back in 2L seconds, in phase with the
/// game clock (not with the scene's start). The y and z scales are left as they are.
/// </summary>
public abstract class Scaler : Behaviour
{
    protected Scaler(float period) => L = period;

    /// <summary>The period constant, in seconds and in scale units at once.</summary>
    public float L { get; }

    public static float PingPong(float t, float length)
    {
        if (length <= 0) return 0;
        var v = t % (2 * length);
        if (v < 0) v += 2 * length;
        return v <= length ? v : 2 * length - v;
    }

    protected override void Update()
    {
        var scale = Transform.LocalScale;
        Transform.LocalScale = scale with { X = PingPong(Engine.Time.Time, L) };
    }
}

public sealed class Scale1() : Scaler(2.3f);
public sealed class Scale2() : Scaler(2.9f);
public sealed class Scale3() : Scaler(4.7f);
public sealed class Scale4() : Scaler(6.4f);
public sealed class Scale5() : Scaler(2.2f);
public sealed class Scale6() : Scaler(1.0f);
public sealed class Scale7() : Scaler(4.0f);
public sealed class Scale9() : Scaler(1.5f);
