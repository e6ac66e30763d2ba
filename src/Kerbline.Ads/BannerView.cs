namespace Kerbline.Ads;

using Kerbline.Runtime;

/// <summary>
/// One banner of the network: made for an ad unit with a size and a place; load, show, hide, destroy.
/// Its notifications come through the network's queue, so they run in the frame loop. A destroyed view
/// sends nothing more.
/// </summary>
public sealed class BannerView
{
    readonly AdNetwork _network;
    SceneObject? _widget;
    ResponseInfo? _response;
    bool _visible, _impressionDone;
    int _loadTicket;

    public BannerView(AdNetwork network, string unitId, AdSize size, AdPosition position)
    {
        _network = network;
        UnitId = unitId;
        Size = size.Width == AdSize.FullWidth ? AdSize.AnchoredAdaptive(AdSize.FullWidth) : size;
        Position = position;
    }

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsDestroyed { get; private set; }
    public bool IsLoaded => _response != null;

    /// <summary>Whether the player sees it: shown, loaded and not destroyed.</summary>
    public bool IsVisible => _widget is { ActiveSelf: true };

    /// <summary>The house-ad widgets while an ad is loaded (for the window they are ordinary widgets).</summary>
    public SceneObject? Widget => _widget;

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;

    /// <summary>What served the loaded ad, or null before a load succeeded.</summary>
    public ResponseInfo? GetResponseInfo() => _response;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        int ticket = ++_loadTicket;
        var (info, error) = _network.Answer(UnitId);
        _network.Post(() =>
        {
            if (IsDestroyed || ticket != _loadTicket) return;
            if (info == null) { OnAdFailedToLoad?.Invoke(error!); return; }
            _response = info;
            _impressionDone = false;
            BuildWidget(info);
            OnAdLoaded?.Invoke();
            if (_visible) RecordImpression();
        });
    }

    public void Show()
    {
        if (IsDestroyed) return;
        _visible = true;
        if (_widget == null) return;
        _widget.SetActive(true);
        RecordImpression();
    }

    public void Hide()
    {
        _visible = false;
        _widget?.SetActive(false);
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        _visible = false;
        _widget?.Destroy();
        _widget = null;
    }

    void BuildWidget(ResponseInfo info)
    {
        _widget?.Destroy();
        var text = HouseAds.Promotion(ResponseNumber(info));
        _widget = HouseAds.BuildBanner(_network.Canvas, HouseAds.BannerPrefix + UnitId, Size, Position, text, _network.ServesTestAds, Clicked);
        _widget.SetActive(_visible);
    }

    static int ResponseNumber(ResponseInfo info) =>
        int.TryParse(info.ResponseId.AsSpan(info.ResponseId.IndexOf('-') + 1), out int n) ? n : 0;

    void RecordImpression()
    {
        if (_impressionDone || !IsLoaded) return;
        _impressionDone = true;
        _network.Post(() =>
        {
            if (IsDestroyed) return;
            OnAdImpressionRecorded?.Invoke();
            // house ads are worth nothing; the figure only keeps the paid path exercised
            OnAdPaid?.Invoke(new AdValue(0, "USD"));
        });
    }

    // A click opens the full-window version of the promotion; closing it comes back to the game.
    void Clicked()
    {
        if (IsDestroyed || _response == null) return;
        var info = _response;
        _network.Post(() =>
        {
            if (IsDestroyed) return;
            OnAdClicked?.Invoke();
            OnAdFullScreenContentOpened?.Invoke();
            var overlay = new FullScreenOverlay(_network, "Kerbline", HouseAds.Promotion(ResponseNumber(info) + 1), () =>
            {
                if (!IsDestroyed) OnAdFullScreenContentClosed?.Invoke();
            });
            overlay.Open();
        });
    }
}
