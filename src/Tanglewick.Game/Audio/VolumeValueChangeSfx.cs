using Tanglewick.Platform.Audio;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Audio;

/// <summary>
/// The effect volume: loaded when its scene starts, applied every frame to the audio source on its
/// own object (and no other), changed by the effect slider and saved when the scene asks.
/// </summary>
public sealed class VolumeValueChangeSfx : Behaviour
{
    /// <summary>The effect audio source on this object.</summary>
    public AudioSource? audiosfx;

    /// <summary>The current effect volume.</summary>
    public float musicVolumesfx;

    /// <summary>Sets the current volume; it is stored only by <see cref="Savesfx"/>.</summary>
    public void SetVolumesfx(float volsfx)
    {
        if (VolumeSettings.IsUsable(this, volsfx)) musicVolumesfx = volsfx;
    }

    /// <summary>Stores the current volume and the effect slider's position, durably.</summary>
    public void Savesfx() => VolumeSettings.Save(this, VolumeSettings.SfxKey, VolumeSettings.SfxSliderKey, musicVolumesfx);

    protected override void Start()
    {
        audiosfx = GetComponent<AudioSource>();
        if (audiosfx == null) Engine.Log.Write($"VolumeValueChangeSfx on '{GameObject.Path}' has no audio source on its object");
        musicVolumesfx = VolumeSettings.LoadVolume(this, VolumeSettings.SfxKey);
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        if (audiosfx != null) audiosfx.Volume = musicVolumesfx;
    }
}
