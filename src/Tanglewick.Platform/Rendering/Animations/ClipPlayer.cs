using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Rendering.Animations;

/// <summary>Plays one clip on one object against the game clock; shared by the animator and the animation component.</summary>
internal sealed class ClipPlayer
{
    private double _startedAt;

    public AnimationClip? Clip { get; private set; }
    public bool IsPlaying { get; private set; }
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds into the clip as last sampled.</summary>
    public float Time { get; private set; }

    public void Start(AnimationClip clip, GameObject target, double now)
    {
        Clip = clip;
        _startedAt = now;
        IsPlaying = true;
        // The first pose goes on at once, so nothing shows unanimated if the start comes after Update.
        Sample(target, now);
    }

    public void Stop() => IsPlaying = false;

    public void Sample(GameObject target, double now)
    {
        if (!IsPlaying || Clip == null) return;
        var elapsed = (float)((now - _startedAt) * Speed);
        Time = Clip.ClipTime(elapsed);
        Clip.Apply(target, Time);
        if (!Clip.Loop && elapsed >= Clip.Duration) IsPlaying = false;
    }
}
