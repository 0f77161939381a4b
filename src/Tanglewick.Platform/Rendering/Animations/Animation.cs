using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Rendering.Animations;

/// <summary>
/// Holds named clips and plays one when asked (<c>Play("Flash")</c>); a clip's name is its resource
/// name. With <see cref="PlayAutomatically"/> the default clip starts when the component is switched on.
/// </summary>
public sealed class Animation : Component
{
    private readonly ClipPlayer _player = new();

    /// <summary>The default clip.</summary>
    public AnimationClip? Clip { get; set; }

    public List<AnimationClip> Clips { get; set; } = new();
    public bool PlayAutomatically { get; set; }

    public bool IsPlaying => _player.IsPlaying && IsActiveAndEnabled;

    /// <summary>The clip playing or played last.</summary>
    public AnimationClip? Current => _player.Clip;

    public bool IsPlayingClip(string clipName) => IsPlaying && _player.Clip?.Name == clipName;

    public AnimationClip? GetClip(string clipName)
    {
        if (Clip?.Name == clipName) return Clip;
        foreach (var clip in Clips)
            if (clip?.Name == clipName) return clip;
        return null;
    }

    /// <summary>Plays the default clip (or the first clip) from its start; false when there is none.</summary>
    public bool Play()
    {
        var clip = Clip ?? Clips.FirstOrDefault(c => c != null);
        return clip != null && Start(clip);
    }

    /// <summary>Plays the named clip from its start; false (and a log line) when this component has no such clip.</summary>
    public bool Play(string clipName)
    {
        var clip = GetClip(clipName);
        if (clip != null) return Start(clip);
        Engine.Log.Write($"Animation on {GameObject.Path} has no clip named '{clipName}'");
        return false;
    }

    public void Stop() => _player.Stop();

    protected override void OnEnable()
    {
        if (PlayAutomatically) Play();
    }

    protected override void OnDisable() => _player.Stop();

    protected override void Update() => _player.Sample(GameObject, Engine.Time.ClockSeconds);

    private bool Start(AnimationClip clip)
    {
        _player.Start(clip, GameObject, Engine.Time.ClockSeconds);
        return true;
    }
}
