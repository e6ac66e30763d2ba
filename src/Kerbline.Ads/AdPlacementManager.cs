namespace Kerbline.Ads;

/// <summary>A banner the ad-placement manager can show and hide (the game's banner components).</summary>
public abstract class BannerPlacement : Component
{
    public abstract void ShowAd();
    public abstract void HideAd();
}

/// <summary>
/// The ad-placement manager: one persistent object that outlives every scene load. It holds the small banner,
/// three big banners with their loaded flags, a test-mode flag, its own placements and the rewarded-ad controller.
/// </summary>
public sealed class AdPlacementManager : Component
{
    static AdPlacementManager? _instance;

    /// <summary>The shared manager, when it exists and is still alive.</summary>
    public static AdPlacementManager? Instance => _instance != null && !_instance.IsDestroyed ? _instance : null;

    public static bool Exists => Instance != null;

    public BannerPlacement? AdaptiveBanner;
    public BannerPlacement? BigBannerSlot1;
    public BannerPlacement? BigBannerSlot2;
    public BannerPlacement? BigBannerSlot3;
    public bool BigBannerLoaded1, BigBannerLoaded2, BigBannerLoaded3;
    public bool TestMode;

    /// <summary>How many interstitials were asked for (tests and logs).</summary>
    public int InterstitialRequests { get; private set; }

    protected override void OnCreated() => _instance = this;

    public void ShowBanner() => AdaptiveBanner?.ShowAd();
    public void HideBanner() => AdaptiveBanner?.HideAd();
    public void ShowInterstitial() => InterstitialRequests++;
    public void ShowBigBanner() { }
    public void HideBigBanner() { }
}
