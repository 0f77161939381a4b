using System.Numerics;
using Tanglewick.Platform.Assets;
using Tanglewick.Platform.Rendering.Geometry;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Rendering.Animations;

/// <summary>
/// Keyframed curves that move, turn, scale and colour an object and its children over time. A resource
/// file gives it as {"type": "AnimationClip", "Loop": false, "Curves": [{"Property": "Scale",
/// "Keys": [{"Time": 0, "Value": [0]}, {"Time": 0.3, "Value": [1], "Easing": "EaseOutBack"}]}]}.
/// </summary>
public sealed class AnimationClip : Resource
{
    public AnimationClip()
    {
    }

    public AnimationClip(string name) => Name = name;

    /// <summary>Length in seconds; 0 takes the time of the last keyframe.</summary>
    public float Length { get; set; }

    public bool Loop { get; set; }
    public List<AnimationCurve> Curves { get; set; } = new();

    /// <summary>The length in effect.</summary>
    public float Duration => Length > 0 ? Length : Curves.Count == 0 ? 0 : Curves.Max(c => c.LastTime);

    /// <summary>Adds a curve; returns the clip, so a clip can be written in one expression.</summary>
    public AnimationClip With(AnimatedProperty property, params Keyframe[] keys) => With(property, "", keys);

    public AnimationClip With(AnimatedProperty property, string path, params Keyframe[] keys)
    {
        Curves.Add(new AnimationCurve { Property = property, Path = path, Keys = keys.ToList() });
        return this;
    }

    /// <summary>The clip time for a time since the start: wrapped when looping, else held at the end.</summary>
    public float ClipTime(float elapsed)
    {
        var d = Duration;
        if (d <= 0) return 0;
        if (!Loop) return Math.Clamp(elapsed, 0, d);
        var t = elapsed % d;
        return t < 0 ? t + d : t;
    }

    /// <summary>Puts <paramref name="root"/> and its animated children in their pose at <paramref name="time"/> seconds.</summary>
    public void Apply(GameObject root, float time)
    {
        foreach (var curve in Curves)
        {
            if (curve.Keys.Count == 0) continue;
            var target = string.IsNullOrEmpty(curve.Path) ? root : root.Transform.Find(curve.Path)?.GameObject;
            if (target == null || target.IsDestroyed) continue;
            Drive(target, curve.Property, curve.Width, curve.Sample(time));
        }
    }

    private static void Drive(GameObject target, AnimatedProperty property, int width, Vector4 v)
    {
        var t = target.Transform;
        switch (property)
        {
            case AnimatedProperty.Position:
                if (target.GetComponent<UIRect>() is { } rect) rect.Position = new Vector2(v.X, v.Y);
                else t.LocalPosition = new Vector3(v.X, v.Y, width >= 3 ? v.Z : t.LocalPosition.Z);
                break;
            case AnimatedProperty.Rotation:
                var euler = t.LocalEulerAngles;
                t.LocalEulerAngles = width >= 3 ? new Vector3(v.X, v.Y, v.Z) : new Vector3(euler.X, euler.Y, v.X);
                break;
            case AnimatedProperty.Scale:
                var s = t.LocalScale;
                t.LocalScale = width switch
                {
                    1 => new Vector3(v.X, v.X, v.X),
                    2 => new Vector3(v.X, v.Y, s.Z),
                    _ => new Vector3(v.X, v.Y, v.Z),
                };
                break;
            case AnimatedProperty.Color:
                foreach (var c in target.GetComponents<IColorTarget>())
                    c.Color = new Color(v.X, v.Y, v.Z, width >= 4 ? v.W : c.Color.A);
                break;
            case AnimatedProperty.Alpha:
                foreach (var c in target.GetComponents<IColorTarget>()) c.Color = c.Color.WithAlpha(v.X);
                break;
        }
    }
}
