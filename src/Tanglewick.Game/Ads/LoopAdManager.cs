using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Ads;

/// <summary>
/// Keeps the ad service object unique and alive across scene loads: a copy that arrives with a
/// reloaded scene finds the first one and destroys its own object.
/// </summary>
public sealed class LoopAdManager : Behaviour
{
    protected override void Awake()
    {
        if (Engine.Objects.CountWithTag(GameTags.AdService) > 1) GameObject.Destroy();
        Engine.Objects.MakePersistent(GameObject);
    }
}
