using Tanglewick.Platform.Services;

namespace Tanglewick.Game.Ads.Offline;

/// <summary>
/// The offline rewarded "video": loads for a moment, then plays as an overlay with a count-down. The
/// reward comes only when the count-down reaches zero; closing before that grants nothing.
/// </summary>
public sealed class OfflineRewardedVideo : IRewardedVideo
{
    public static readonly Reward GrantedReward = new("hint", 1);

    private readonly OfflineAdService _service;
    private double? _readyAt;
    private double _startedAt;
    private double? _endsAt;

    internal OfflineRewardedVideo(OfflineAdService service) => _service = service;

    public event EventHandler<Reward>? Rewarded;
    public event EventHandler? Opened;
    public event EventHandler? Closed;

    /// <summary>The ad unit of the last load, or null before any.</summary>
    public string? UnitId { get; private set; }

    public bool IsLoaded => _readyAt is { } ready && _service.Now >= ready;

    /// <summary>A load has been asked for and the video is not ready yet.</summary>
    public bool IsLoading => _readyAt is { } ready && _service.Now < ready;

    public bool IsPlaying => _endsAt != null;

    /// <summary>What the overlay shows now.</summary>
    public RewardedOverlay Overlay
    {
        get
        {
            if (_endsAt is not { } end) return RewardedOverlay.Hidden;
            var now = _service.Now;
            var length = _service.Timings.VideoSeconds;
            var left = Math.Clamp(end - now, 0, length);
            var progress = length <= 0 ? 1 : 1 - left / length;
            return new RewardedOverlay(true, left, progress, now - _startedAt >= _service.Timings.CloseAfterSeconds);
        }
    }

    public RewardedArt Art => RewardedArt.Hint;

    public void Load(AdRequest request, string unitId)
    {
        _service.CheckStarted();
        if (request == null || string.IsNullOrEmpty(unitId))
        {
            _service.Log.Write(request == null ? "Offline ads: a video load without a request fails." : "Offline ads: a video without an ad unit id does not load.");
            return;
        }
        UnitId = unitId;
        // A second load while one is under way or ready changes nothing, as a real service keeps its video.
        _readyAt ??= _service.Now + _service.Timings.VideoLoadSeconds;
    }

    public void Show()
    {
        if (IsPlaying)
        {
            _service.Log.Write("Offline ads: a video is already playing.");
            return;
        }
        if (!IsLoaded)
        {
            _service.Log.Write("Offline ads: no rewarded video is loaded to show.");
            return;
        }
        _readyAt = null;
        _startedAt = _service.Now;
        _endsAt = _startedAt + _service.Timings.VideoSeconds;
        Opened?.Invoke(this, EventArgs.Empty);
    }

    internal bool Close()
    {
        if (_endsAt is not { } end) return false;
        var now = _service.Now;
        if (now >= end)
        {
            Finish();
            return true;
        }
        if (now - _startedAt < _service.Timings.CloseAfterSeconds) return false;
        _endsAt = null;
        _service.Log.Write("Offline ads: the video was closed before its end; no reward.");
        Closed?.Invoke(this, EventArgs.Empty);
        return true;
    }

    internal void Update()
    {
        if (_endsAt is { } end && _service.Now >= end) Finish();
    }

    private void Finish()
    {
        _endsAt = null;
        _service.Log.Write("Offline ads: the video ran to its end; reward granted.");
        Rewarded?.Invoke(this, GrantedReward);
        Closed?.Invoke(this, EventArgs.Empty);
    }
}
