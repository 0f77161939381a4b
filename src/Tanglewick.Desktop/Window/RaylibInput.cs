using System.Numerics;
using Raylib_cs;
using Tanglewick.Platform.Input;

namespace Tanglewick.Desktop.Window;

/// <summary>
/// The primary pointer from the window: the left mouse button (raylib reports the first touch as the
/// mouse), its position in drawable pixels and the wheel.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private Vector2 _last;

    public PointerSample Sample()
    {
        var position = Raylib.GetMousePosition();
        // Window coordinates and drawable pixels differ on scaled (high-DPI) displays.
        var screenW = Raylib.GetScreenWidth();
        var screenH = Raylib.GetScreenHeight();
        if (screenW > 0 && screenH > 0)
            position *= new Vector2((float)Raylib.GetRenderWidth() / screenW, (float)Raylib.GetRenderHeight() / screenH);
        if (float.IsFinite(position.X) && float.IsFinite(position.Y)) _last = position;

        var wheel = Raylib.GetMouseWheelMove();
        return new PointerSample(
            Held: Raylib.IsMouseButtonDown(MouseButton.Left),
            Pressed: Raylib.IsMouseButtonPressed(MouseButton.Left),
            Released: Raylib.IsMouseButtonReleased(MouseButton.Left),
            ScreenPosition: _last,
            Wheel: float.IsFinite(wheel) ? wheel : 0f);
    }
}
