namespace Tanglewick.Game.Drawing;

/// <summary>The kind of collider built around a drawn path.</summary>
public enum ColliderTypeChoices
{
    Polygon_Collider = 0,
    Edge_Collider = 1,
}
