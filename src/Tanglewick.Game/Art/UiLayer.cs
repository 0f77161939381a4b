using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Art;

/// <summary>
/// Keeps the layer "UI" out of the physics: world-space buttons take presses through their colliders
/// but never push a ball or a line.
/// </summary>
public sealed class UiLayer : Component
{
    public const string LayerName = "UI";

    protected override void Awake()
    {
        var ui = Engine.Layers.IndexOf(LayerName);
        if (ui < 0) return;
        for (var layer = 0; layer < Platform.Scenes.LayerTable.MaxLayers; layer++)
            if (Engine.Layers.NameOf(layer) != null) Engine.Physics.IgnoreLayerCollision(ui, layer);
    }
}
