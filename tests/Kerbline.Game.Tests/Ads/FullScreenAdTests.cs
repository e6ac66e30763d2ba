/*
 * Tests the life of one full-screen ad: which placement supplies it, when it can be closed and
 * what closing leaves behind. Each test starts a manager, lets the placements load and calls
 * ShowInterstitial. The overlay then stays until its Close button is pressed, which removes it,
 * lets game time run on and has the used placement load again.
 */
namespace Kerbline.Game.Tests.Ads;

using Kerbline.Runtime.Ui;
using Kerbline.Ads;

public class FullScreenAdTests
{
    [Fact]
    public void The_close_button_comes_after_a_few_real_seconds_and_closing_removes_the_panel()
    {
        var game = AdFixture.StartWithManager();
        game.UntilNetworkSettled();

        game.Manager().ShowInterstitial();
        var overlay = game.Overlay()!;
        var close = overlay.FindChild("Close")!;

        // the game stands still underneath, paused or not; the button comes in real time
        double before = game.Time.Time;
        // The scale is set to 0 and later back to 1 while the ad is open. Game time must not move
        // in either state, while the button still appears, between 0.2 s before and 0.2 s after
        // CloseButtonSeconds.
        game.Time.TimeScale = 0f;
        game.Advance(FullScreenOverlay.CloseButtonSeconds - 0.2);
        Assert.False(close.ActiveSelf);
        game.Advance(0.4);
        Assert.True(close.ActiveSelf);
        game.Time.TimeScale = 1f;
        game.Advance(1);
        Assert.Equal(before, game.Time.Time);

        // Clicks by screen position rather than on the component, so the button must really be
        // reachable under the pointer.
        Assert.True(game.Ui.Click(close.Position.AsVector2()));
        game.Advance(0.1);
        Assert.Null(game.Overlay());
        Assert.True(overlay.IsDestroyed);
        Assert.True(game.Time.Time > before);
    }

    /// <summary>
    /// The second row falls back to the second placement. In the third neither has an ad, so
    /// nothing opens, but the request is still counted.
    /// </summary>
    [Theory]
    [InlineData(AdFill.Fill, AdFill.Fill, true)]
    [InlineData(AdFill.NoFill, AdFill.Fill, true)]
    [InlineData(AdFill.Error, AdFill.NoFill, false)]
    public void An_interstitial_comes_from_the_first_placement_that_is_ready(AdFill first, AdFill second, bool shown)
    {
        var game = AdFixture.StartWithManager(setUp: m =>
        {
            m.Game.Fill()[AdSettings.InterstitialUnitIds[0]] = first;
            m.Game.Fill()[AdSettings.InterstitialUnitIds[1]] = second;
        });
        game.UntilNetworkSettled();

        game.Manager().ShowInterstitial();

        Assert.Equal(shown, game.Overlay() != null);
        Assert.Equal(1, game.Manager().InterstitialRequests);
        if (first != AdFill.Fill || second != AdFill.Fill) game.ExpectLog("failed to load");
    }

    [Fact]
    public void A_shown_interstitial_is_used_up_and_the_next_one_loads_after_closing()
    {
        // The second placement gets no ad, so only the first can supply one. The second
        // ShowInterstitial therefore has nothing to show, and exactly one overlay may exist.
        var game = AdFixture.StartWithManager(setUp: m => m.Game.Fill()[AdSettings.InterstitialUnitIds[1]] = AdFill.NoFill);
        game.UntilNetworkSettled();
        var first = game.Manager().InterstitialPlacements[0];
        game.ExpectLog($"Interstitial {AdSettings.InterstitialUnitIds[1]} failed to load");

        game.Manager().ShowInterstitial();
        Assert.False(first.IsReady);
        game.Manager().ShowInterstitial();
        Assert.Single(AdNetwork.Of(game).Canvas.Children, c => c.Name == FullScreenOverlay.ObjectName);

        game.Advance(FullScreenOverlay.CloseButtonSeconds + 0.1);
        game.Overlay()!.FindChild("Close")!.GetComponent<UiButton>()!.Click();
        game.Advance(0.1);
        // The placement was used up when shown, so being loaded again means that a new ad was
        // fetched after closing.
        Assert.True(first.IsLoaded);
    }
}
