using Kerbline.Game.Ads;
using Kerbline.Ads;

/// <summary>The third big banner; the end of the chain.</summary>
public class BigBanner2 : BigBannerBase
{
    protected override void MarkLoaded(AdPlacementManager manager) => manager.BigBannerLoaded3 = true;
    protected override BannerPlacement? Fallback(AdPlacementManager manager) => null;
}
