using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Audio;

/// <summary>Puts the effect slider at its saved position when its scene starts.</summary>
public sealed class SliderSfx : Behaviour
{
    /// <summary>The slider on this object.</summary>
    public UISlider? slider;

    protected override void Start() => slider = VolumeSettings.PositionSlider(this, VolumeSettings.SfxSliderKey) ?? slider;
}
