namespace Tanglewick.Platform.Services;

/// <summary>
/// A banner advert. Show and Hide may be called at any time, also while the banner is still loading:
/// a banner that is shown becomes visible once it has loaded.
/// </summary>
public interface IBannerView
{
    void Load(AdRequest request);
    void Show();
    void Hide();

    bool IsLoaded { get; }

    /// <summary>Shown and loaded: on the screen.</summary>
    bool IsVisible { get; }
}
