using Kerbline.Runtime;
using Kerbline.Ads;

/// <summary>
/// A periodic ad break: every 63 s of game time the game stops behind the ad panel; the panel's button
/// shows an interstitial and lets the game run again. While the break is up no game time passes.
/// </summary>
public class AdBreak : Component
{
    /// <summary>Seconds of game time between ad breaks.</summary>
    public const float Period = 63f;

    public SceneObject? AdPanel;
    public bool InvokeHere;

    protected override void OnActivated()
    {
        if (InvokeHere) Schedule(ShowAd, Period, Period);
    }

    public void ShowAd()
    {
        AdPanel?.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void ShowInterstitial()
    {
        AdPlacementManager.Of(Game)?.ShowInterstitial();
        AdPanel?.SetActive(false);
        Time.TimeScale = 1f;
    }
}
