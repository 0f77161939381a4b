using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Rendering.Animations;

/// <summary>
/// Plays its <see cref="Clip"/> from the start whenever it is switched on (an animator a scene leaves
/// switched off waits until the game enables it: the stars pop in that way). A clip that does not loop
/// stops on its last pose. Switching it off freezes the object where it is.
/// </summary>
public sealed class Animator : Component
{
    private readonly ClipPlayer _player = new();

    public AnimationClip? Clip { get; set; }

    public float Speed
    {
        get => _player.Speed;
        set => _player.Speed = float.IsFinite(value) ? value : 1f;
    }

    public bool IsPlaying => _player.IsPlaying && IsActiveAndEnabled;

    /// <summary>Seconds into the clip at the last sample.</summary>
    public float Time => _player.Time;

    /// <summary>Starts the clip again from its beginning.</summary>
    public void Restart()
    {
        if (Clip != null) _player.Start(Clip, GameObject, Engine.Time.ClockSeconds);
    }

    protected override void OnEnable() => Restart();

    protected override void OnDisable() => _player.Stop();

    protected override void Update() => _player.Sample(GameObject, Engine.Time.ClockSeconds);
}
