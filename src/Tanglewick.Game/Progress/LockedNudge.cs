using System.Globalization;
using System.Numerics;
using Tanglewick.Platform.Input;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Progress;

/// <summary>
/// Answers a click on a locked button of the level select screen: the button shakes and a notice says
/// which level opens it. Its label tells what it stands for: a level number ("6") or a range of levels
/// ("10-18"). An open button, and a press that turned into a drag of the strip, get nothing from it.
/// </summary>
public sealed class LockedNudge : Behaviour, IPointerDownHandler, IPointerDragHandler, IPointerUpAsButtonHandler
{
    public const string LogLine = "Locked: ";

    /// <summary>How far the pointer may move between press and release for a click, in pixels.</summary>
    private const float ClickSlop = 12f;

    /// <summary>The shake: its length in seconds, its reach in canvas units and its speed in turns a second.</summary>
    private const float ShakeSeconds = 0.4f;
    private const float ShakeReach = 10f;
    private const float ShakeTurns = 9f;

    /// <summary>The label that names the button's level or range.</summary>
    public UIText? label;

    private Vector2 _pressedAt;
    private bool _dragged;
    private float _shakeLeft;
    private Vector2 _rest;

    public bool IsShaking => _shakeLeft > 0;

    public void OnPointerDown() => (_pressedAt, _dragged) = (Engine.Pointer.ScreenPosition, false);

    public void OnPointerDrag() => _dragged |= Vector2.Distance(_pressedAt, Engine.Pointer.ScreenPosition) > ClickSlop;

    public void OnPointerUpAsButton()
    {
        OnPointerDrag();
        if (GetComponent<UIButton>() is not { Enabled: false } || _dragged) return;
        if (Levels() is not var (first, last)) return;
        var text = NoticeTexts.Locked(Engine, first, last);
        Engine.Log.Write(LogLine + text);
        NoticeBoard.Of(Engine)?.Show(text);
        if (GetComponent<UIRect>() is not { } rect) return;
        if (!IsShaking) _rest = rect.Position;
        _shakeLeft = ShakeSeconds;
    }

    protected override void Update()
    {
        if (!IsShaking || GetComponent<UIRect>() is not { } rect) return;
        _shakeLeft = MathF.Max(0, _shakeLeft - Engine.Time.DeltaTime);
        var t = ShakeSeconds - _shakeLeft;
        var swing = MathF.Sin(t * ShakeTurns * 2f * MathF.PI) * ShakeReach * (_shakeLeft / ShakeSeconds);
        rect.Position = _rest + new Vector2(swing, 0);
    }

    protected override void OnDisable()
    {
        if (IsShaking && GetComponent<UIRect>() is { } rect) rect.Position = _rest;
        _shakeLeft = 0;
    }

    // "6" is level 6; "10-18" the group of levels 10 to 18.
    private (int First, int? Last)? Levels()
    {
        var parts = (label?.Text ?? "").Split('-', StringSplitOptions.TrimEntries);
        if (parts.Length is < 1 or > 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var first) || first < 2) return null;
        if (parts.Length == 1) return (first, null);
        return int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var last) ? (first, last) : null;
    }
}
