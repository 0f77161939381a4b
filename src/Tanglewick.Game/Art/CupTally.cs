using Tanglewick.Game.Rules;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.Geometry;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Art;

/// <summary>
/// Five pips on a cup that light up as its balls arrive, so the player sees which cup still waits for
/// how many. It reads the cup counter on its own object and only paints; the counter alone decides.
/// </summary>
public sealed class CupTally : Behaviour
{
    private CupCounter? _counter;

    /// <summary>One pip per ball of the cup, in the order of the counter's flags.</summary>
    public SpriteRenderer[] pips { get; set; } = [];

    public Color EmptyColor { get; set; } = new(0f, 0f, 0f, 0.4f);
    public Color FullColor { get; set; } = Color.White;

    protected override void Start() => _counter = GetComponent<CupCounter>();

    protected override void Update()
    {
        if (_counter == null) return;
        int[] flags = [_counter.z1, _counter.z2, _counter.z3, _counter.z4, _counter.z5];
        for (var k = 0; k < pips.Length && k < flags.Length; k++)
            pips[k].Color = flags[k] != 0 ? FullColor : EmptyColor;
    }
}
