using System.Numerics;
using Tanglewick.Platform.Input;
using Tanglewick.Platform.Rendering.Geometry;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Rendering.UI;

/// <summary>
/// A horizontal slider across its <see cref="UIRect"/>: a track, a fill up to the handle and a round
/// handle as tall as the rectangle. Pressing on it moves the handle to the pointer and dragging follows.
/// Every change of <see cref="Value"/>, by the player or by code, fires <see cref="OnValueChanged"/> with
/// the new value; letting go after a press fires <see cref="OnRelease"/> (where a setting is saved).
/// Values a scene gives before the slider wakes are taken as they are, without firing.
/// </summary>
public sealed class UISlider : Component, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    private readonly Mesh2D _track = new();
    private readonly Mesh2D _fill = new();
    private readonly Mesh2D _handle = new();
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _dragging;

    public float MinValue { get => _min; set { _min = value; Reclamp(); } }
    public float MaxValue { get => _max; set { _max = value; Reclamp(); } }
    public bool WholeNumbers { get; set; }
    public bool Interactable { get; set; } = true;

    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0 at <see cref="MinValue"/> and 1 at <see cref="MaxValue"/>.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0 : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(float.IsFinite(value) ? value : 0, 0f, 1f);
    }

    /// <summary>Called with the new value (a float) whenever it changes.</summary>
    public ActionList OnValueChanged { get; } = new();

    /// <summary>Called when the pointer lets go after pressing the slider.</summary>
    public ActionList OnRelease { get; } = new();

    public event Action<float>? ValueChanged;

    public Color TrackColor { get; set; } = new(1, 1, 1, 0.35f);
    public Color FillColor { get; set; } = new(1f, 0.8f, 0.25f);
    public Color HandleColor { get; set; } = Color.White;

    public bool IsDragging => _dragging;

    /// <summary>Sets the value without firing <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    public void OnPointerDown()
    {
        if (!Interactable) return;
        _dragging = true;
        FollowPointer();
    }

    public void OnPointerDrag()
    {
        if (_dragging && Interactable) FollowPointer();
    }

    public void OnPointerUp()
    {
        if (!_dragging) return;
        _dragging = false;
        OnRelease.Invoke(_value);
    }

    protected override void Awake() => _value = Clamp(_value);

    protected override void OnDisable() => _dragging = false;

    private void SetValue(float value, bool notify)
    {
        if (!float.IsFinite(value)) return;
        // Before waking, a scene may set the value before the range: keep it raw and settle it at Awake.
        var next = Awoken ? Clamp(value) : value;
        if (next == _value) return;
        _value = next;
        if (!notify || !Awoken) return;
        OnValueChanged.Invoke(_value);
        ValueChanged?.Invoke(_value);
    }

    private void Reclamp()
    {
        if (Awoken) SetValue(_value, notify: true);
    }

    private float Clamp(float v)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private void FollowPointer()
    {
        if (UILayout.Resolve(GameObject) is not { } placed || placed.FromScreen(Engine.Pointer.ScreenPosition) is not { } local) return;
        var (start, end) = Travel(placed.Rect);
        if (end - start <= 0) return;
        NormalizedValue = (local.X - start) / (end - start);
    }

    /// <summary>Where the handle's centre runs, from the value's minimum to its maximum.</summary>
    private static (float Start, float End) Travel(Rect rect)
    {
        var radius = MathF.Min(rect.Height, rect.Width) / 2f;
        return (rect.Left + radius, rect.Right - radius);
    }

    internal void Emit(RenderList list, Rect rect, in Matrix3x2 toScreen)
    {
        var scale = WorldView.Scale(toScreen);
        var radius = MathF.Min(rect.Height, rect.Width) / 2f;
        var (start, end) = Travel(rect);
        var x = start + (end - start) * NormalizedValue;
        var thickness = rect.Height * 0.3f;
        var y = rect.Center.Y;
        var dim = Interactable ? Color.White : new Color(0.78f, 0.78f, 0.78f, 0.5f);
        Bar(_track, start, end, y, thickness, scale);
        list.AddMesh(this, RenderPass.Screen, _track, toScreen, TrackColor * dim);
        Bar(_fill, start, x, y, thickness, scale);
        list.AddMesh(this, RenderPass.Screen, _fill, toScreen, FillColor * dim);
        _handle.Clear();
        _handle.AddPie(new Vector2(x, y), radius, 0, 2f * MathF.PI, Segments.ForCircle(radius * scale), Color.White);
        list.AddMesh(this, RenderPass.Screen, _handle, toScreen, HandleColor * dim);
    }

    private static void Bar(Mesh2D mesh, float from, float to, float y, float thickness, float scale)
    {
        mesh.Clear();
        if (to - from <= 0) return;
        Stroke2D.Build(mesh, [new Vector2(from, y), new Vector2(to, y)], 2, StrokeStyle.Solid(thickness, Color.White), scale);
    }
}
