using System.Numerics;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Art;

/// <summary>
/// One size for a block's look and its collider, so a level writes a platform's size once and the
/// rounded corners keep their radius at any size.
/// </summary>
public sealed class BlockSize : Component
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            Apply();
        }
    }

    protected override void Awake() => Apply();

    private void Apply()
    {
        if (GameObject == null) return;
        foreach (var c in GameObject.Components)
        {
            switch (c)
            {
                case BoxCollider2D box: box.Size = _size; break;
                case SpriteRenderer sprite: sprite.Size = _size; break;
            }
        }
    }
}
