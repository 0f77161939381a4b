using Tanglewick.Platform.Audio;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Audio;

/// <summary>
/// The music volume: loaded when its scene starts, applied to the music player every frame, changed
/// by the music slider and saved when the scene asks.
/// </summary>
public sealed class VolumeValueChangeMusic : Behaviour
{
    /// <summary>The music player's audio source.</summary>
    public AudioSource? audioSrc;

    /// <summary>The current music volume.</summary>
    public float musicVolume;

    /// <summary>The music player (the object tagged "music").</summary>
    public GameObject? m;

    /// <summary>Sets the current volume; it is stored only by <see cref="Save"/>.</summary>
    public void SetVolume(float vol)
    {
        if (VolumeSettings.IsUsable(this, vol)) musicVolume = vol;
    }

    /// <summary>Stores the current volume and the music slider's position, durably.</summary>
    public void Save() => VolumeSettings.Save(this, VolumeSettings.MusicKey, VolumeSettings.MusicSliderKey, musicVolume);

    protected override void Start()
    {
        m = Engine.Objects.FindWithTag(GameTags.Music);
        audioSrc = m?.GetComponent<AudioSource>();
        if (audioSrc == null) Engine.Log.Write($"VolumeValueChangeMusic on '{GameObject.Path}' finds no music player tagged \"{GameTags.Music}\" with an audio source");
        musicVolume = VolumeSettings.LoadVolume(this, VolumeSettings.MusicKey);
        Apply();
    }

    // Every frame, so any other change of the music's volume lasts one frame at most.
    protected override void Update() => Apply();

    private void Apply()
    {
        if (audioSrc != null) audioSrc.Volume = musicVolume;
    }
}
