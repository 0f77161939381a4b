using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Audio;

/// <summary>Puts the music slider at its saved position when its scene starts.</summary>
public sealed class SliderM : Behaviour
{
    /// <summary>The slider on this object.</summary>
    public UISlider? slider;

    protected override void Start() => slider = VolumeSettings.PositionSlider(this, VolumeSettings.MusicSliderKey) ?? slider;
}
