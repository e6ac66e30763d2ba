using Kerbline.Runtime;
using Kerbline.Runtime.Storage;
using Kerbline.Game.Profile;
using Kerbline.Ads;

/// <summary>On a panel shown only the first time ever: the banner is hidden while the panel is up.</summary>
public class DisableBannerAd : Component
{
    protected override void OnActivated()
    {
        if (Prefs.GetInt(ProfileKeys.ShowedOnce) == 1) Object.SetActive(false);
        else Prefs.SetInt(ProfileKeys.ShowedOnce, 1);
        AdPlacementManager.Of(Game)?.HideBanner();
    }

    protected override void OnDeactivated() => AdPlacementManager.Of(Game)?.ShowBanner();
}
