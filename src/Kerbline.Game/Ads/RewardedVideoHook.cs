using Kerbline.Runtime;
using Kerbline.Runtime.Storage;
using Kerbline.Game.Profile;
using Kerbline.Ads;

/// <summary>A button's way to a rewarded video; <see cref="Index"/> 1 grants 1000 to "currentCash", others nothing.</summary>
public class RewardedVideoHook : Component
{
    /// <summary>Coins a rewarded video of index 1 adds.</summary>
    public const int Reward = 1000;

    public int Index;

    public void ShowRewardedVideo()
    {
        if (RewardedManager.instance != null) RewardedManager.instance.Rewarded = this;
        AdPlacementManager.Of(Game)?.RewardedController.Show(this);
    }

    public void Show_RewardedInterstitial_Video() => AdPlacementManager.Of(Game)?.RewardedController.Show(this);

    public void RewardAfterAd()
    {
        if (Index != 1) return;
        // a coin sum: it stops at the largest number instead of wrapping round to a debt
        Prefs.SetInt(ProfileKeys.currentCash, Coins.Add(Prefs.GetInt(ProfileKeys.currentCash), Reward));
    }
}
