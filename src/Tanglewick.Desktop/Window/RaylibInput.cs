using System.Numerics;
using Raylib_cs;
using Tanglewick.Platform.Input;

namespace Tanglewick.Desktop.Window;

/// <summary>
/// The window's input: the left mouse button (raylib reports the first touch as the mouse), its
/// position in drawable pixels, the wheel and the keys. The window reads raylib's input many times a
/// frame (<see cref="Latch"/>, after every poll of the system's events), because raylib only keeps the
/// state at each poll: a press and release between two polls a frame apart would otherwise be lost.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private readonly ButtonEdges _left = new();
    private readonly List<KeyPress> _keys = new();
    private Vector2 _last;
    private float _wheel;

    /// <summary>A key that went down, with the modifiers held at that moment.</summary>
    public readonly record struct KeyPress(KeyboardKey Key, bool Shift, bool Alt);

    /// <summary>Takes what the last poll of the system's events brought: the button's edges (with where the pointer was), the wheel, the keys pressed.</summary>
    public void Latch()
    {
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (pressed || released) _left.Latch(pressed, released, ReadPosition());
        var wheel = Raylib.GetMouseWheelMove();
        if (float.IsFinite(wheel)) _wheel += wheel;
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        // raylib queues every key that went down since its poll, also one already up again.
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (_keys.Count < 64) _keys.Add(new KeyPress((KeyboardKey)key, shift, alt));
    }

    /// <summary>The keys pressed since the last call, in order.</summary>
    public IReadOnlyList<KeyPress> TakeKeys()
    {
        var keys = _keys.ToArray();
        _keys.Clear();
        return keys;
    }

    /// <summary>
    /// This frame's pointer. A frame that takes a press or a release sees the pointer where it was when the
    /// button moved: the pointer may have gone on since, and a stroke must start where the player pressed.
    /// </summary>
    public PointerSample Sample()
    {
        var now = ReadPosition();
        var (held, pressed, released) = _left.Take(Raylib.IsMouseButtonDown(MouseButton.Left));
        var wheel = _wheel;
        _wheel = 0;
        return new PointerSample(held, pressed, released, _left.EdgeAt ?? now, wheel);
    }

    /// <summary>The pointer in drawable pixels; the last good reading when the system gives none.</summary>
    private Vector2 ReadPosition()
    {
        var position = Raylib.GetMousePosition();
        // Window coordinates and drawable pixels differ on scaled (high-DPI) displays.
        var screenW = Raylib.GetScreenWidth();
        var screenH = Raylib.GetScreenHeight();
        if (screenW > 0 && screenH > 0)
            position *= new Vector2((float)Raylib.GetRenderWidth() / screenW, (float)Raylib.GetRenderHeight() / screenH);
        if (float.IsFinite(position.X) && float.IsFinite(position.Y)) _last = position;
        return _last;
    }
}
