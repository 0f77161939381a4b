using PColor = Tanglewick.Platform.Rendering.Geometry.Color;
using RColor = Raylib_cs.Color;

namespace Tanglewick.Desktop.Drawing;

/// <summary>Turns the engine's floating-point colours into raylib's 8-bit ones.</summary>
public static class Colors
{
    /// <summary>Channels above full intensity (glowing materials) are drawn at full intensity.</summary>
    public static RColor ToRaylib(PColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => float.IsNaN(v) ? (byte)0 : (byte)Math.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
