using Kerbline.Runtime;
using Kerbline.Ads;

/// <summary>On a dialog: the big banner is shown while the dialog is up.</summary>
public class BigBannerHandler : Component
{
    protected override void OnActivated() => AdPlacementManager.Of(Game)?.ShowBigBanner();

    protected override void OnDeactivated() => AdPlacementManager.Of(Game)?.HideBigBanner();
}
