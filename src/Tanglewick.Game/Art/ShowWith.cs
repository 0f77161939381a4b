using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Art;

/// <summary>
/// Shows its object's sprite while another sprite is shown, fading it in: the backdrop behind a solved
/// level's stars and done tick appears with the first star, so they read over whatever the level holds,
/// and only once the win itself has been seen.
/// </summary>
public sealed class ShowWith : Behaviour
{
    private SpriteRenderer? _sprite;
    private float _alpha;
    private float _shownFor;

    /// <summary>The sprite whose visibility this one follows.</summary>
    public SpriteRenderer? leader { get; set; }

    public float FadeSeconds { get; set; } = 0.3f;

    protected override void Start()
    {
        _sprite = GetComponent<SpriteRenderer>();
        if (_sprite == null) return;
        _alpha = _sprite.Color.A;
        Follow();
    }

    protected override void Update() => Follow();

    private void Follow()
    {
        if (_sprite == null) return;
        var shown = leader?.Enabled == true;
        _shownFor = shown ? _shownFor + Engine.Time.DeltaTime : 0;
        _sprite.Enabled = shown;
        var t = FadeSeconds > 0 ? Math.Clamp(_shownFor / FadeSeconds, 0, 1) : 1;
        _sprite.Color = _sprite.Color.WithAlpha(_alpha * t);
    }
}
