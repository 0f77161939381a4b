using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Audio;

/// <summary>
/// Keeps one music player for the whole run: the first one tagged "music" becomes persistent, and a
/// copy that comes with a scene loaded again removes itself, so the music plays on without a break.
/// It comes before the audio source on the player, so that a copy is gone before its source could start.
/// </summary>
public sealed class LoopMusic : Behaviour
{
    protected override void Awake()
    {
        if (Engine.Objects.CountWithTag(GameTags.Music) > 1)
        {
            // Switched off before it goes at the end of the frame, so the copy never sounds over the
            // music already playing and no lookup by tag finds it in the meantime.
            GameObject.SetActive(false);
            GameObject.Destroy();
            return;
        }
        Engine.Objects.MakePersistent(GameObject);
    }
}
