/*
 * Tests how scene components pass activation and button calls on to the ad manager, and what that
 * does to banners, game time and stored cash. The scenes are built through AdFixture. Panels and
 * hosts whose activation matters are created switched off, so that SetActive in the test body is
 * the first activation their component sees. Most tests first let the network settle, because
 * views and full-screen ads are only there to show after loading. Results are read back from the
 * panel, the banner view, the time scale and the stored profile values.
 */
namespace Kerbline.Game.Tests.Ads;

using Kerbline.Game.Ads;
using Kerbline.Game.Scenes.FrontEnd;
using Kerbline.Game.Profile;
using Kerbline.Runtime;
using Kerbline.Runtime.Ui;
using Kerbline.Ads;

public class AdHookTests
{
    /// <summary>
    /// Reaches the concrete banner so that a test can look at its _bannerView. It needs a game
    /// started with a manager.
    /// </summary>
    static AdaptiveBanner Banner(Game game) => (AdaptiveBanner)game.Manager().AdaptiveBanner!;

    /// <summary>
    /// Flag 0 is the first visit: the panel stays up and the flag becomes 1. With flag 1 the panel
    /// switches itself off inside the SetActive(true) call, so it is already inactive when checked.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_first_time_panel_shows_only_once_ever_and_hides_the_banner_while_up(int showedOnce, bool panelStaysUp)
    {
        var game = AdFixture.StartWithManager(
            build: scene =>
            {
                var panel = scene.Create("HowToPlayPanel");
                panel.SetActive(false);
                panel.AddComponent<DisableBannerAd>();
            },
            profile: p => p.SetInt(ProfileKeys.ShowedOnce, showedOnce));
        game.UntilNetworkSettled();
        game.Manager().ShowBanner();
        game.Advance(0.1);
        var banner = Banner(game)._bannerView!;
        // The banner must be visible beforehand, or the later check that the panel hid it would
        // prove nothing.
        Assert.True(banner.IsVisible);
        var panel = game.FindAny("HowToPlayPanel")!;

        panel.SetActive(true);

        Assert.Equal(1, game.Prefs.GetInt(ProfileKeys.ShowedOnce));
        Assert.Equal(panelStaysUp, panel.ActiveSelf);
        // Holds in both rows: the banner is hidden even when the panel has just closed itself.
        Assert.False(banner.IsVisible);

        // With the flag already set the panel is inactive by now, so there is no switching off
        // left to bring the banner back.
        if (!panelStaysUp) return;
        panel.SetActive(false);
        Assert.True(banner.IsVisible);
    }

    [Theory]
    [InlineData(typeof(BigBannerHandler))]
    [InlineData(typeof(BigBanner1636))]
    public void A_dialog_shows_the_big_banner_while_it_is_up(Type hook)
    {
        // The hook comes in as a type so that both components run through the same steps.
        // Activator needs a parameterless constructor on each.
        var game = AdFixture.StartWithManager(build: scene =>
        {
            var dialog = scene.Create("dialog");
            dialog.SetActive(false);
            dialog.Attach((Component)Activator.CreateInstance(hook)!);
        });
        game.UntilNetworkSettled();
        var view = ((BigBannerBase)game.Manager().BigBannerSlot1!)._bannerView!;
        var dialog = game.FindAny("dialog")!;

        dialog.SetActive(true);
        Assert.True(view.IsVisible);

        dialog.SetActive(false);
        Assert.False(view.IsVisible);
    }

    /// <summary>
    /// Builds a break whose host stays inactive until the test activates it, so AdPanel and
    /// InvokeHere are set before activation reads them. Without a manager the same scene is started
    /// through the plain AdFixture.Start.
    /// </summary>
    static Game StartAdBreak(bool invokeHere, bool withManager = true)
    {
        Action<Scene> build = scene =>
        {
            var panel = scene.Create("AdPanel");
            panel.SetActive(false);
            var host = scene.Create("AdBreak");
            host.SetActive(false);
            var adBreak = host.AddComponent<AdBreak>();
            adBreak.AdPanel = panel;
            adBreak.InvokeHere = invokeHere;
        };
        var game = withManager ? AdFixture.StartWithManager(build) : AdFixture.Start(build);
        game.UntilNetworkSettled();
        return game;
    }

    [Fact]
    public void An_ad_break_freezes_game_time_so_the_next_comes_after_63_s_of_play()
    {
        var game = StartAdBreak(invokeHere: true);
        var panel = game.FindAny("AdPanel")!;
        var adBreak = game.FindAny("AdBreak")!;

        adBreak.SetActive(true);
        // 62.9 s and then 62.9 + 0.2 = 63.1 s bracket the 63 s wait from both sides.
        game.Advance(62.9);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, game.Time.TimeScale);

        game.Advance(0.2);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, game.Time.TimeScale);

        // a long break: no game time passes, so no second break piles up
        double frozenAt = game.Time.Time;
        game.Advance(200);
        Assert.Equal(frozenAt, game.Time.Time);

        adBreak.GetComponent<AdBreak>()!.ShowInterstitial();
        Assert.False(panel.ActiveSelf);
        // The time scale is back at 1 although the ad is open, so what holds the game during the
        // next 30 s is the ad itself and not the scale.
        Assert.Equal(1f, game.Time.TimeScale);
        Assert.NotNull(game.Overlay());
        // the ad holds the game still until it is closed; the next break counts from there
        game.Advance(30);
        Assert.False(panel.ActiveSelf);
        game.CloseAd();

        // Had the 30 s under the ad counted, the panel would open after about 33 s here. It is
        // still shut at 62.7 s and open at 63.2 s after closing.
        game.Advance(62.7);
        Assert.False(panel.ActiveSelf);
        game.Advance(0.5);
        Assert.True(panel.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_invoke_here_no_break_starts_but_the_operations_still_work(bool withManager)
    {
        var game = StartAdBreak(invokeHere: false, withManager);
        var panel = game.FindAny("AdPanel")!;
        var adBreak = game.FindAny("AdBreak")!;
        adBreak.SetActive(true);

        // 130 s is longer than two waits of 63 s, so a timer that had started would have opened
        // the panel by now.
        game.Advance(130);
        Assert.False(panel.ActiveSelf);

        adBreak.GetComponent<AdBreak>()!.ShowAd();
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, game.Time.TimeScale);

        adBreak.GetComponent<AdBreak>()!.ShowInterstitial();
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, game.Time.TimeScale);
        // Closing the panel and restoring the time scale work without a manager; only the ad
        // itself depends on one.
        Assert.Equal(withManager, game.Overlay() != null);
    }

    /// <summary>
    /// Gives all rewarded units the same fill and places two hooks: the one under test with the
    /// given index, and a second one fixed at index 2, which earns no cash.
    /// </summary>
    static Game StartRewarded(int index, AdFill fill = AdFill.Fill) => AdFixture.StartWithManager(
        setUp: m => { foreach (var unit in AdSettings.RewardedUnitIds) m.Game.Fill()[unit] = fill; },
        build: scene =>
        {
            scene.Create("RewardedVideo").AddComponent<RewardedVideoHook>().Index = index;
            scene.Create("OtherVideo").AddComponent<RewardedVideoHook>().Index = 2;
        });

    /// <summary>
    /// Closes the open ad by its own button. The wait is needed because the button is inactive
    /// until CloseButtonSeconds have passed, and an overlay must be open or the lookup throws.
    /// </summary>
    static void CloseOverlay(Game game)
    {
        game.Advance(FullScreenOverlay.CloseButtonSeconds + 0.1);
        game.Overlay()!.FindChild("Close")!.GetComponent<UiButton>()!.Click();
        game.Advance(0.1);
    }

    /// <summary>
    /// Index 1 earns 1000 per impression and index 2 earns no cash. In the last row the second ad
    /// is opened through OtherVideo, whose own index would add 0, so a total of 2000 shows that the
    /// reward went to the registered hook both times.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1000)]
    [InlineData(2, 1, 0)]
    [InlineData(1, 2, 2000)]
    public void A_rewarded_video_grants_on_each_impression_to_the_hook_registered_last(int index, int impressions, int expectedCash)
    {
        var game = StartRewarded(index);
        game.UntilNetworkSettled();
        var hook = game.FindAny("RewardedVideo")!.GetComponent<RewardedVideoHook>()!;

        hook.ShowRewardedVideo();
        game.Advance(0.1);
        Assert.NotNull(game.Overlay());
        for (int i = 1; i < impressions; i++)
        {
            CloseOverlay(game);
            // this hook does not register itself: the reward still goes to the one registered before
            game.FindAny("OtherVideo")!.GetComponent<RewardedVideoHook>()!.Show_RewardedInterstitial_Video();
            game.Advance(0.1);
        }

        Assert.Equal(expectedCash, game.Prefs.GetInt(ProfileKeys.currentCash));
        Assert.Same(hook, RewardedManager.instance!.Rewarded);
    }

    [Fact]
    public void No_rewarded_ad_ready_means_nothing_shown_and_nothing_granted()
    {
        var game = StartRewarded(1, AdFill.NoFill).ExpectLog("failed to load");
        game.UntilNetworkSettled();

        game.FindAny("RewardedVideo")!.GetComponent<RewardedVideoHook>()!.ShowRewardedVideo();
        game.Advance(1);

        Assert.Null(game.Overlay());
        Assert.Equal(0, game.Prefs.GetInt(ProfileKeys.currentCash));
    }

    [Fact]
    public void The_cash_reward_stops_at_the_largest_number_instead_of_wrapping()
    {
        var game = StartRewarded(1);
        game.Prefs.SetInt(ProfileKeys.currentCash, int.MaxValue - 10);

        // The reward is called directly, without an ad. Adding 1000 to int.MaxValue - 10 would
        // wrap to a negative number, so the sum has to be capped.
        game.FindAny("RewardedVideo")!.GetComponent<RewardedVideoHook>()!.RewardAfterAd();

        Assert.Equal(int.MaxValue, game.Prefs.GetInt(ProfileKeys.currentCash));
    }

    [Fact]
    public void The_manager_and_its_banner_outlive_a_scene_load_and_a_second_setup_keeps_the_first()
    {
        var game = AdFixture.StartWithManager();
        var first = game.Manager();
        game.UntilNetworkSettled();
        first.ShowBanner();
        var view = Banner(game)._bannerView!;

        // The second scene runs the manager setup again, as returning to a scene with its own
        // setup would. The first manager and the very same view must still be in use afterwards.
        game.Scenes.Add("Again", scene => AdSetup.CreateManager(scene));
        game.Scenes.Load("Again");
        game.Advance(0.1);

        Assert.Same(first, AdPlacementManager.Of(game));
        Assert.True(first.IsLive);
        Assert.Same(view, Banner(game)._bannerView);
        Assert.True(view.IsVisible);
    }
}
