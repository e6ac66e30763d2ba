using Kerbline.Game.Ads;
using Kerbline.Ads;

/// <summary>The second big banner; when its ad fails it shows the third one.</summary>
public class BigBanner1 : BigBannerBase
{
    protected override void MarkLoaded(AdPlacementManager manager) => manager.BigBannerLoaded2 = true;
    protected override BannerPlacement? Fallback(AdPlacementManager manager) => manager.BigBannerSlot3;
}
