namespace Kerbline.Ads;
/// <summary>
/// A full-window ad of one unit: load it, check that it is ready, show it once. Showing uses the loaded ad up;
/// load again for the next one. Notifications come through the network's queue.
/// </summary>
public abstract class FullScreenAd
{
    readonly AdNetwork _network;
    ResponseInfo? _response;
    FullScreenOverlay? _overlay;
    int _ticket;

    protected FullScreenAd(AdNetwork network, string unitId)
    {
        _network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }
    public bool IsLoading { get; private set; }

    /// <summary>Loaded and not shown yet.</summary>
    public bool IsLoaded => _response != null;

    /// <summary>Loaded, and not held back by the network's cap: a show now puts it on screen.</summary>
    public bool IsReady => IsLoaded && !(IsCapped && _network.InterstitialsCapped);

    /// <summary>Whether the network's cap on how often these come applies to this kind.</summary>
    protected virtual bool IsCapped => false;

    /// <summary>The panel on screen, while this ad is shown.</summary>
    public bool IsShowing => _overlay is { IsOpen: true };

    protected abstract string Title { get; }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdFullScreenContentClosed;

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsLoading || IsLoaded) return;
        IsLoading = true;
        int ticket = ++_ticket;
        var (info, error) = _network.Answer(UnitId);
        _network.Post(() =>
        {
            if (ticket != _ticket) return;
            IsLoading = false;
            if (info == null) { OnAdFailedToLoad?.Invoke(error!); return; }
            _response = info;
            OnAdLoaded?.Invoke();
        });
    }

    /// <summary>Shows the loaded ad; false (and nothing shown) when none is ready.</summary>
    public bool Show()
    {
        if (!IsReady || IsShowing) return false;
        var info = _response!;
        _response = null;
        if (IsCapped) _network.NoteInterstitialShown();
        _overlay = new FullScreenOverlay(_network, Title, HouseAds.Promotion(info.ResponseId.Length + _ticket), () => OnAdFullScreenContentClosed?.Invoke());
        _overlay.Open();
        _network.Post(() => OnAdImpressionRecorded?.Invoke());
        return true;
    }
}

/// <summary>A full-window ad between two screens of the game.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    public InterstitialAd(AdNetwork network, string unitId) : base(network, unitId) { }
    protected override string Title => "Kerbline";
    protected override bool IsCapped => true;
}

/// <summary>A full-window ad the player asked for in return for a reward.</summary>
public sealed class RewardedAd : FullScreenAd
{
    public RewardedAd(AdNetwork network, string unitId) : base(network, unitId) { }
    protected override string Title => "Thanks for watching!";
}
