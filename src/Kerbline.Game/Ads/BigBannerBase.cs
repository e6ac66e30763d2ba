/*
 * Keeps one banner view and takes it through load, show, hide and destroy. The first run settles
 * the unit and calls LoadAd, which creates a view only when none exists; the event handlers are
 * attached at creation, before the request goes out. A load leaves the view hidden until ShowAd.
 * When a load fails, the handler calls ShowAd on the banner that Fallback returns, and null ends
 * the chain there.
 */
namespace Kerbline.Game.Ads;

using Kerbline.Runtime;
using Kerbline.Runtime.Services;
using Kerbline.Ads;

/// <summary>
/// A large banner (medium rectangle) in the bottom-left corner, for one unit. The three big banners share
/// this behaviour and differ only in the loaded flag they raise and in where a failed load hands over.
/// </summary>
public abstract class BigBannerBase : BannerPlacement
{
    public SceneObject? AdLoadedStatus;
    public string _adUnitId = AdSettings.TestBannerUnitId;
    public BannerView? _bannerView;

    /// <summary>Raises this banner's loaded flag in the manager.</summary>
    protected abstract void MarkLoaded(AdPlacementManager manager);

    /// <summary>The banner a failed load hands over to, if any.</summary>
    protected abstract BannerPlacement? Fallback(AdPlacementManager manager);

    protected override void OnFirstRun()
    {
        // Must come before LoadAd: the view takes its unit when it is created, so a later change
        // to the field does not reach an existing view.
        if (AdPlacementManager.Of(Game) is { TestMode: true }) _adUnitId = AdSettings.TestBannerUnitId;
        LoadAd();
    }

    public void LoadAd()
    {
        if (_bannerView == null) CreateBannerView();
        var request = new AdRequest();
        Log.Info("Loading banner ad.");
        _bannerView!.LoadAd(request);
        _bannerView.Hide();
    }

    public void CreateBannerView()
    {
        Log.Info("Creating banner view.");
        // Destroys the old view before its reference is overwritten, which also switches the
        // loaded status off.
        if (_bannerView != null) DestroyAd();
        _bannerView = new BannerView(AdNetwork.Of(Game), _adUnitId, AdSize.MediumRectangle, AdPosition.BottomLeft);
        ListenToAdEvents();
        Log.Info("Banner view created.");
    }

    public void DestroyAd()
    {
        if (_bannerView != null)
        {
            Log.Info("Destroying banner view.");
            _bannerView.Destroy();
            _bannerView = null;
        }
        AdLoadedStatus?.SetActive(false);
    }

    public override void ShowAd()
    {
        // With no view, this call only starts a load, which ends hidden; it takes another ShowAd
        // to make the banner visible.
        if (_bannerView == null)
        {
            LoadAd();
            return;
        }
        _bannerView.Hide();
        Log.Info("Showing banner view.");
        _bannerView.Show();
    }

    public override void HideAd()
    {
        if (_bannerView == null) return;
        Log.Info("Hiding banner view.");
        _bannerView.Hide();
    }

    public void LogResponseInfo()
    {
        var info = _bannerView?.GetResponseInfo();
        if (info != null) Log.Info(info.ToString());
    }

    void ListenToAdEvents()
    {
        // The handlers capture this local, not the field, so they still report on their own view
        // after DestroyAd has set the field to null.
        var view = _bannerView!;
        view.OnAdLoaded += () =>
        {
            Log.Info("Banner view loaded an ad with response : " + view.GetResponseInfo());
            if (AdPlacementManager.Of(Game) is { } manager) MarkLoaded(manager);
            AdLoadedStatus?.SetActive(true);
        };
        view.OnAdFailedToLoad += error =>
        {
            Log.Error("Banner view failed to load an ad with error : " + error);
            if (AdPlacementManager.Of(Game) is { } manager) Fallback(manager)?.ShowAd();
        };
        view.OnAdPaid += value => Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Banner view paid {0} {1}.", value.Value, value.CurrencyCode));
        view.OnAdImpressionRecorded += () => Log.Info("Banner view recorded an impression.");
        view.OnAdClicked += () => Log.Info("Banner view was clicked.");
        view.OnAdFullScreenContentOpened += () => Log.Info("Banner view full screen content opened.");
        view.OnAdFullScreenContentClosed += () => Log.Info("Banner view full screen content closed.");
    }
}
