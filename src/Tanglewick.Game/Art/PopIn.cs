using System.Numerics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Art;

/// <summary>
/// Grows a sprite from nothing to its size with a small overshoot in the frames after it is shown, so a
/// star or an icon pops in instead of blinking on.
/// </summary>
public sealed class PopIn : Behaviour
{
    private SpriteRenderer? _sprite;
    private bool _wasVisible;
    private float _shownAt = float.NegativeInfinity;
    private Vector3 _scale;

    public float Seconds { get; set; } = 0.35f;

    protected override void Start()
    {
        _sprite = GetComponent<SpriteRenderer>();
        _scale = Transform.LocalScale;
        _wasVisible = _sprite?.Enabled == true;
    }

    protected override void Update()
    {
        if (_sprite == null) return;
        var visible = _sprite.Enabled;
        if (visible && !_wasVisible) _shownAt = Engine.Time.Time;
        _wasVisible = visible;
        var t = (Engine.Time.Time - _shownAt) / Seconds;
        if (t < 0 || t > 1.5f) return;
        Transform.LocalScale = _scale * EaseOutBack(Math.Clamp(t, 0, 1));
    }

    private static float EaseOutBack(float t)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1;
        return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2);
    }
}
