using System.Numerics;
using Tanglewick.Platform.Input;

namespace Tanglewick.Game.Ads.Offline;

/// <summary>
/// The playing rewarded video as a cover over the game: while it plays the game takes no pointer input
/// and holds still, and "back" closes it once its close button is offered (before that, "back" does
/// nothing: an advert cannot be skipped with a key). Its own close button is drawn and pressed by the window.
/// </summary>
internal sealed class RewardedVideoCover(OfflineAdService service) : IScreenOverlay
{
    public bool IsModal => service.Overlay.Visible;

    public bool Covers(Vector2 point, int width, int height) => IsModal;

    public void HandleInput(PointerSample sample, int width, int height) { }

    public bool OnBack()
    {
        if (!IsModal) return false;
        if (service.CloseVideo()) service.Log.Write("Back key: closed the video");
        return true;
    }
}
