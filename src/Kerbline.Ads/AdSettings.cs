namespace Kerbline.Ads;
/// <summary>The ad units of the placement manager's own placements (made-up identifiers of the network's form).</summary>
public static class AdSettings
{
    /// <summary>The network's own test banner unit: always fills with a test ad.</summary>
    public const string TestBannerUnitId = "ca-app-pub-0000000000000000/1000000001";

    /// <summary>Interstitial units, asked in this order.</summary>
    public static readonly string[] InterstitialUnitIds =
    {
        "ca-app-pub-4816204912873305/7310945528",
        "ca-app-pub-4816204912873305/2294571903",
    };

    /// <summary>Rewarded units, one per rewarded slot; the first slot is the rewarded-ad controller's.</summary>
    public static readonly string[] RewardedUnitIds =
    {
        "ca-app-pub-4816204912873305/6052871194",
        "ca-app-pub-4816204912873305/9183650427",
    };
}
