namespace Kerbline.Ads;

using System.Collections.Immutable;

/// <summary>The ad units of the placement manager's own placements, in our house network's form.</summary>
public static class AdSettings
{
    /// <summary>The network's own test banner unit: always fills with a test ad.</summary>
    public const string TestBannerUnitId = "kerbline-house/test-banner";

    /// <summary>Interstitial units, asked in this order.</summary>
    public static readonly ImmutableArray<string> InterstitialUnitIds = ["kerbline-house/interstitial-1", "kerbline-house/interstitial-2"];

    /// <summary>Rewarded units, one per rewarded slot; the first slot is the rewarded-ad controller's.</summary>
    public static readonly ImmutableArray<string> RewardedUnitIds = ["kerbline-house/rewarded-1", "kerbline-house/rewarded-2"];
}
