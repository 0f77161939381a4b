using Tanglewick.Platform.Services;

namespace Tanglewick.Game.Ads.Offline;

/// <summary>A banner of the offline ad service: ready a moment after its load, visible while shown and ready.</summary>
public sealed class OfflineBanner : IBannerView
{
    private readonly OfflineAdService _service;
    private double? _readyAt;
    private bool _shown;

    internal OfflineBanner(OfflineAdService service, string unitId, AdSize size, AdPosition position)
    {
        _service = service;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    /// <summary>What the strip shows.</summary>
    public BannerArt Art => BannerArt.MoreLevels;

    public bool IsLoaded => _readyAt is { } ready && _service.Now >= ready;

    public bool IsVisible => _shown && IsLoaded;

    /// <summary>Shown (asked to be on the screen), loaded or not.</summary>
    public bool IsShown => _shown;

    public void Load(AdRequest request)
    {
        _service.CheckStarted();
        if (request == null || UnitId.Length == 0)
        {
            // Like a failed network load: nothing to show, and the game is not told.
            _service.Log.Write(request == null ? "Offline ads: a banner load without a request fails." : "Offline ads: a banner without an ad unit id does not load.");
            return;
        }
        _readyAt ??= _service.Now + _service.Timings.BannerLoadSeconds;
    }

    public void Show() => _shown = true;

    public void Hide() => _shown = false;
}
