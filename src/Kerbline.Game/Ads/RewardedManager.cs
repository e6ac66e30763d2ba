using Kerbline.Runtime;

/// <summary>Hands the reward of a watched video to the hook that asked for it last.</summary>
public class RewardedManager : Component
{
    /// <summary>The newest rewarded manager.</summary>
    public static RewardedManager? instance;

    public RewardedVideoHook? Rewarded;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void RewardAfterAd() => Rewarded?.RewardAfterAd();

    /// <summary>What the rewarded-ad controller runs at an impression: the current manager's reward, if there is one.</summary>
    public static void RewardCurrent() => instance?.RewardAfterAd();
}
