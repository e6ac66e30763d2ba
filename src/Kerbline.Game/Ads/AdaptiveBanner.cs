using Kerbline.Runtime.Services;
using Kerbline.Game.Ads;
using Kerbline.Ads;

/// <summary>
/// The small banner at the top of the screen: up to three views, each for its own unit, asked for in a
/// fallback chain once the ad network is up. Views load hidden; only ShowAd makes one visible.
/// </summary>
public class AdaptiveBanner : BannerPlacement
{
    public BannerView? _bannerView;
    public BannerView? _bannerView2;
    public BannerView? _bannerView3;
    public string BannerID1 = AdUnits.Banner;
    public string BannerID2 = AdUnits.Banner;
    public string BannerID3 = AdUnits.FallbackBanner;

    protected override void OnFirstRun()
    {
        var network = AdNetwork.Of(Game);
        var configuration = new RequestConfiguration();
        configuration.TestDeviceIds.Add(AdNetwork.SimulatorDeviceId);
        configuration.TestDeviceIds.Add(AdUnits.TestDevice);
        network.SetRequestConfiguration(configuration);
        network.Initialize(_ => RequestBanner());
    }

    public override void ShowAd()
    {
        var view = _bannerView ?? _bannerView2 ?? _bannerView3;
        if (view == null)
        {
            RequestBanner();
            return;
        }
        view.Hide();
        view.Show();
    }

    public override void HideAd()
    {
        if (_bannerView == null) return;
        Log.Info("Hiding banner view.");
        _bannerView.Hide();
    }

    public void CheckForBanner() { }

    void RequestBanner() => _bannerView = Request(BannerID1, _bannerView, RequestBanner2);
    void RequestBanner2() => _bannerView2 = Request(BannerID2, _bannerView2, RequestBanner3);
    void RequestBanner3() => _bannerView3 = Request(BannerID3, _bannerView3, null);

    // One step of the chain: replace the view, load it hidden, and on failure move on to the next one.
    BannerView Request(string unitId, BannerView? old, Action? next)
    {
        old?.Destroy();
        var size = AdSize.AnchoredAdaptive(AdSize.FullWidth);
        var view = new BannerView(AdNetwork.Of(Game), unitId, size, AdPosition.Top);
        view.OnAdLoaded += () => Log.Info("Banner view loaded an ad with response : " + view.GetResponseInfo());
        view.OnAdFailedToLoad += error =>
        {
            Log.Error("Banner view failed to load an ad with error : " + error);
            next?.Invoke();
        };
        view.LoadAd(new AdRequest());
        view.Hide();
        return view;
    }
}
