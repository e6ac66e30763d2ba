using Kerbline.Game.Ads;
using Kerbline.Ads;

/// <summary>The first big banner; when its ad fails it shows the second one.</summary>
public class BigBanner : BigBannerBase
{
    protected override void MarkLoaded(AdPlacementManager manager) => manager.BigBannerLoaded1 = true;
    protected override BannerPlacement? Fallback(AdPlacementManager manager) => manager.BigBannerSlot2;
}
