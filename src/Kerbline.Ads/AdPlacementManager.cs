namespace Kerbline.Ads;

using Kerbline.Runtime;
using Kerbline.Runtime.Services;

/// <summary>
/// The ad-placement manager: one persistent object of a game that outlives every scene load, kept in the game's
/// services while it lives. It holds the small banner,
/// three big banners with their loaded flags, a test-mode flag, its own banner and interstitial placements and
/// the rewarded slots (the first one is the rewarded-ad controller).
/// </summary>
public sealed class AdPlacementManager : Component
{
    /// <summary>The game's manager, when it exists and is still alive.</summary>
    public static AdPlacementManager? Of(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.Services.Get<AdPlacementManager>() is { IsDestroyed: false } manager ? manager : null;
    }

    public BannerPlacement? AdaptiveBanner;
    public BannerPlacement? BigBannerSlot1;
    public BannerPlacement? BigBannerSlot2;
    public BannerPlacement? BigBannerSlot3;
    public bool BigBannerLoaded1, BigBannerLoaded2, BigBannerLoaded3;

    /// <summary>On: every big banner asks for the network's test unit instead of its own.</summary>
    public bool TestMode;

    /// <summary>Banners of the manager's own (hidden whenever the game hides the banner).</summary>
    public readonly List<BannerView> BannerPlacements = new();

    /// <summary>Interstitials in the order they are asked for.</summary>
    public readonly List<InterstitialAd> InterstitialPlacements = new();

    /// <summary>Rewarded slots; the first is the rewarded-ad controller.</summary>
    public readonly List<RewardedAdController> RewardedSlots = new();

    AdNetwork? _network;

    public AdPlacementManager()
    {
        for (int i = 0; i < AdSettings.RewardedUnitIds.Length; i++)
            RewardedSlots.Add(new RewardedAdController(this, i, AdSettings.RewardedUnitIds[i]));
    }

    /// <summary>The controller in the first rewarded slot.</summary>
    public RewardedAdController RewardedController => RewardedSlots[0];

    /// <summary>How many interstitials were asked for (tests and logs).</summary>
    public int InterstitialRequests { get; private set; }

    public AdNetwork Network => _network ??= AdNetwork.Of(Game);

    protected override void OnCreated() => Game.Services.Set(this);

    protected override void OnDestroyed() => Game.Services.Remove(this);

    protected override void OnFirstRun()
    {
        EnsurePlacements();
        Network.Initialize(_ => Preload());
    }

    void EnsurePlacements()
    {
        if (InterstitialPlacements.Count > 0) return;
        foreach (var unit in AdSettings.InterstitialUnitIds)
        {
            var ad = new InterstitialAd(Network, unit);
            ad.OnAdFailedToLoad += e => Log.Warning($"Interstitial {unit} failed to load: {e}");
            ad.OnAdFullScreenContentClosed += () => ad.Load(new AdRequest());
            InterstitialPlacements.Add(ad);
        }
        foreach (var slot in RewardedSlots)
        {
            var ad = new RewardedAd(Network, slot.UnitId);
            ad.OnAdFailedToLoad += e => Log.Warning($"Rewarded ad {slot.UnitId} failed to load: {e}");
            ad.OnAdImpressionRecorded += () => RewardedController.RewardHook?.Invoke();
            ad.OnAdFullScreenContentClosed += () => ad.Load(new AdRequest());
            slot.Ad = ad;
        }
    }

    void Preload()
    {
        foreach (var ad in InterstitialPlacements) ad.Load(new AdRequest());
        foreach (var slot in RewardedSlots) slot.Ad?.Load(new AdRequest());
    }

    public void ShowBanner() => AdaptiveBanner?.ShowAd();

    public void HideBanner()
    {
        foreach (var view in BannerPlacements) view.Hide();
        AdaptiveBanner?.HideAd();
    }

    public void ShowBigBanner()
    {
        if (BigBannerLoaded1) BigBannerSlot1?.ShowAd();
        else if (BigBannerLoaded2) BigBannerSlot2?.ShowAd();
        else if (BigBannerLoaded3) BigBannerSlot3?.ShowAd();
    }

    public void HideBigBanner()
    {
        BigBannerSlot1?.HideAd();
        BigBannerSlot2?.HideAd();
        BigBannerSlot3?.HideAd();
    }

    /// <summary>Shows the first ready interstitial; the ones asked before it that were not ready start loading.</summary>
    public void ShowInterstitial()
    {
        InterstitialRequests++;
        EnsurePlacements();
        foreach (var ad in InterstitialPlacements)
        {
            if (ad.Show()) return;
            ad.Load(new AdRequest());
        }
    }

    internal void ShowRewardedFrom(int slot)
    {
        EnsurePlacements();
        for (int i = slot; i < RewardedSlots.Count; i++)
        {
            var ad = RewardedSlots[i].Ad!;
            if (ad.Show()) return;
            ad.Load(new AdRequest());
        }
    }
}
