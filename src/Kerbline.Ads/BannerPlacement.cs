namespace Kerbline.Ads;

using Kerbline.Runtime;

/// <summary>A banner the ad-placement manager can show and hide (the game's banner components).</summary>
public abstract class BannerPlacement : Component
{
    public abstract void ShowAd();
    public abstract void HideAd();
}
