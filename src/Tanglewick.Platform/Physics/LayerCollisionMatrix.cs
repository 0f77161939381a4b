using nkast.Aether.Physics2D.Dynamics;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Physics;

/// <summary>Which layers collide with which; all of them do until switched off.</summary>
internal sealed class LayerCollisionMatrix
{
    private readonly uint[] _collides = new uint[LayerTable.MaxLayers];

    public LayerCollisionMatrix() => Array.Fill(_collides, uint.MaxValue);

    /// <summary>Bumped on every change, so fixtures know to take their filters again.</summary>
    public int Version { get; private set; }

    public void Set(int a, int b, bool collide)
    {
        Check(a);
        Check(b);
        var before = _collides[a];
        if (collide)
        {
            _collides[a] |= 1u << b;
            _collides[b] |= 1u << a;
        }
        else
        {
            _collides[a] &= ~(1u << b);
            _collides[b] &= ~(1u << a);
        }
        if (before != _collides[a]) Version++;
    }

    public bool Collides(int a, int b)
    {
        Check(a);
        Check(b);
        return (_collides[a] & (1u << b)) != 0;
    }

    /// <summary>An object on a layer out of range counts as the default layer.</summary>
    public static int Clamp(int layer) => layer is >= 0 and < LayerTable.MaxLayers ? layer : 0;

    public static Category CategoryOf(int layer) => (Category)(1u << Clamp(layer));

    public Category CollidesWith(int layer) => (Category)_collides[Clamp(layer)];

    private static void Check(int layer)
    {
        if (layer is < 0 or >= LayerTable.MaxLayers)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Layers run from 0 to {LayerTable.MaxLayers - 1}.");
    }
}
