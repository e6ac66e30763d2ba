/*
 * Tests the three big banner slots, both through the ad manager and by calling a slot directly.
 * Each slot loads its view hidden and records success in a BigBannerLoaded flag on the manager; a
 * failure in slot 1 or 2 shows the next slot at once. The manager's ShowBigBanner picks the first
 * slot whose flag is set, and HideBigBanner hides all three. StartWithFills decides which units
 * fail, and the tests then compare flags, visibility and log lines.
 */
namespace Kerbline.Game.Tests.Ads;

using Kerbline.Game.Ads;
using Kerbline.Runtime;
using Kerbline.Runtime.Ui;
using Kerbline.Ads;

public class BigBannerTests
{
    const string Failed = "Banner view failed to load an ad with error : ";

    /// <summary>
    /// Slots count from 1, and any number other than 1 or 2 gives slot 3. The cast to the shared
    /// base opens up _bannerView and _adUnitId.
    /// </summary>
    static BigBannerBase Slot(Game game, int i) => i switch
    {
        1 => (BigBannerBase)game.Manager().BigBannerSlot1!,
        2 => (BigBannerBase)game.Manager().BigBannerSlot2!,
        _ => (BigBannerBase)game.Manager().BigBannerSlot3!,
    };

    /// <summary>
    /// Test mode and fills are set in the manager's setUp. The fills are keyed by the real unit
    /// ids, while in test mode the slots carry the network test id instead.
    /// </summary>
    static Game StartWithFills(AdFill f1, AdFill f2, AdFill f3, bool testMode = false) =>
        AdFixture.StartWithManager(setUp: m =>
        {
            m.TestMode = testMode;
            m.Game.Fill()[AdUnits.BigBanners[0]] = f1;
            m.Game.Fill()[AdUnits.BigBanners[1]] = f2;
            m.Game.Fill()[AdUnits.BigBanners[2]] = f3;
        });

    /// <summary>
    /// The last column is the slot the chain of failures ends on, with 0 for no failure. In the
    /// third row slot 1 fails and shows slot 2, which fails as well and shows slot 3, which has an
    /// ad. In the fourth the chain also ends on slot 3, but nothing loaded.
    /// </summary>
    [Theory]
    // fills                                    loaded flags          shown at once
    [InlineData(AdFill.Fill, AdFill.Fill, AdFill.Fill, true, true, true, 0)]
    [InlineData(AdFill.NoFill, AdFill.Fill, AdFill.Fill, false, true, true, 2)]
    [InlineData(AdFill.Error, AdFill.NoFill, AdFill.Fill, false, false, true, 3)]
    [InlineData(AdFill.NoFill, AdFill.NoFill, AdFill.NoFill, false, false, false, 3)]
    public void Each_loads_hidden_and_a_failure_shows_the_next_one_at_once(AdFill f1, AdFill f2, AdFill f3, bool loaded1, bool loaded2, bool loaded3, int shownSlot)
    {
        var game = StartWithFills(f1, f2, f3);

        game.Advance(1);

        var m = game.Manager();
        Assert.Equal((loaded1, loaded2, loaded3), (m.BigBannerLoaded1, m.BigBannerLoaded2, m.BigBannerLoaded3));
        int failures = new[] { f1, f2, f3 }.Count(f => f != AdFill.Fill);
        Assert.Equal(failures, game.ErrorLines(Failed).Count);
        if (failures > 0) game.ExpectLog(Failed);
        // Being asked to show is not enough to be visible: the slot must also have loaded. With
        // three failures slot 3 is the one asked, yet it stays invisible. Slot 1 is never shown by
        // a failure.
        for (int i = 1; i <= 3; i++)
            Assert.Equal(i == shownSlot && (i == 2 ? loaded2 : loaded3), Slot(game, i)._bannerView!.IsVisible);
        // Slots 1 and 2 each have a successor to show and slot 3 has none, so three failures still
        // write only two lines.
        Assert.Equal(shownSlot == 0 ? 0 : Math.Min(2, failures), game.Log.Count("Showing banner view."));
    }

    [Theory]
    [InlineData(AdFill.Fill, AdFill.Fill, 1)]
    [InlineData(AdFill.NoFill, AdFill.Fill, 2)]
    public void The_manager_shows_the_first_loaded_big_banner_and_hides_all_three(AdFill f1, AdFill f2, int expected)
    {
        var game = StartWithFills(f1, f2, AdFill.Fill);
        if (f1 != AdFill.Fill) game.ExpectLog(Failed);
        game.Advance(1);
        // When slot 1 fails, slot 2 is already showing by now. Hiding everything first makes sure
        // that what is seen later comes from ShowBigBanner.
        game.Manager().HideBigBanner();

        game.Manager().ShowBigBanner();
        game.Advance(0.1);

        for (int i = 1; i <= 3; i++) Assert.Equal(i == expected, Slot(game, i)._bannerView!.IsVisible);
        var rect = Slot(game, expected)._bannerView!.Widget!.GetComponent<UiImage>()!.Rect;
        // The 300 by 250 box sits in the bottom left corner, so its top edge is 250 above the
        // bottom of the reference height.
        Assert.Equal(new RectF(0, Widget.ReferenceHeight - 250, 300, 250), rect);

        game.Manager().HideBigBanner();
        for (int i = 1; i <= 3; i++) Assert.False(Slot(game, i)._bannerView!.IsVisible);
    }

    [Fact]
    public void The_manager_shows_no_big_banner_before_one_loaded()
    {
        var game = StartWithFills(AdFill.Fill, AdFill.Fill, AdFill.Fill);
        game.Advance(0.1);
        // The flags are switched off by hand because the slots may have loaded within the 0.1 s.
        // The views stay in place, so the missing log line shows that the manager goes by the
        // flags.
        var m = game.Manager();
        (m.BigBannerLoaded1, m.BigBannerLoaded2, m.BigBannerLoaded3) = (false, false, false);

        m.ShowBigBanner();

        Assert.Equal(0, game.Log.Count("Showing banner view."));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Test_mode_swaps_every_unit_for_the_network_test_unit(bool testMode)
    {
        var game = StartWithFills(AdFill.Fill, AdFill.Fill, AdFill.Fill, testMode);
        game.Advance(0.1);

        for (int i = 1; i <= 3; i++)
        {
            var expected = testMode ? AdSettings.TestBannerUnitId : AdUnits.BigBanners[i - 1];
            Assert.Equal(expected, Slot(game, i)._adUnitId);
            Assert.Equal(expected, Slot(game, i)._bannerView!.UnitId);
        }
    }

    /// <summary>
    /// The status mark is attached only after the start, so a further LoadAd is needed to switch it
    /// on before the test can see it cleared.
    /// </summary>
    [Fact]
    public void Creating_over_a_view_destroys_it_in_between_and_clears_the_loaded_mark()
    {
        SceneObject? mark = null;
        var game = AdFixture.StartWithManager(build: scene => mark = scene.Create("AdLoadedStatus"));
        var banner = Slot(game, 1);
        banner.AdLoadedStatus = mark;
        banner.LoadAd();
        game.Advance(0.1);
        Assert.True(mark!.ActiveSelf);
        var old = banner._bannerView!;
        // The log is emptied so that the exact comparison below sees only the lines written by
        // CreateBannerView.
        game.Log.Clear();

        banner.CreateBannerView();

        // The order matters: the old view is destroyed after creation has begun and before the new
        // view is reported as created.
        Assert.Equal(new[] { "Creating banner view.", "Destroying banner view.", "Banner view created." },
            game.Log.Lines.Select(l => l.Text));
        Assert.False(mark.ActiveSelf);
        Assert.True(old.IsDestroyed);
    }

    /// <summary>
    /// The object is inactive and has no manager, so no view exists until the test asks for one.
    /// Hiding and destroying then log nothing, but the loaded mark is still switched off.
    /// </summary>
    [Fact]
    public void Show_hide_and_destroy_without_a_view()
    {
        SceneObject? mark = null;
        var game = AdFixture.Start(scene =>
        {
            mark = scene.Create("AdLoadedStatus");
            var o = scene.Create("BigBanner");
            o.SetActive(false);
            o.AddComponent<BigBanner>().AdLoadedStatus = mark;
        });
        var banner = game.FindAny("BigBanner")!.GetComponent<BigBanner>()!;

        banner.HideAd();
        banner.DestroyAd();
        Assert.Equal(0, game.Log.Count("Hiding banner view."));
        Assert.Equal(0, game.Log.Count("Destroying banner view."));
        Assert.False(mark!.ActiveSelf);

        // Without a view the first ShowAd only requests one, which loads hidden. The second finds
        // it and shows it.
        banner.ShowAd();
        game.Advance(0.1);
        Assert.NotNull(banner._bannerView);
        Assert.False(banner._bannerView!.IsVisible);
        Assert.Equal(0, game.Log.Count("Showing banner view."));

        banner.ShowAd();
        Assert.Equal(1, game.Log.Count("Showing banner view."));
        Assert.True(banner._bannerView.IsVisible);
    }

    /// <summary>
    /// Walks one view through its notifications: showing it gives the impression and the paid line,
    /// the click opens full-screen content, and the close button ends it. LogResponseInfo adds the
    /// last expected line.
    /// </summary>
    [Fact]
    public void The_view_notifications_are_logged()
    {
        var game = AdFixture.StartWithManager();
        game.Advance(1);
        var banner = Slot(game, 1);

        banner.ShowAd();
        game.Advance(0.1);
        banner._bannerView!.Widget!.GetComponent<UiButton>()!.Click();
        game.Advance(FullScreenOverlay.CloseButtonSeconds + 0.1);
        game.Overlay()!.FindChild("Close")!.GetComponent<UiButton>()!.Click();
        game.Advance(0.1);
        banner.LogResponseInfo();

        foreach (var line in new[] { "Banner view recorded an impression.", "Banner view paid 0 USD.", "Banner view was clicked.",
                     "Banner view full screen content opened.", "Banner view full screen content closed.",
                     banner._bannerView.GetResponseInfo()!.ToString() })
            Assert.True(game.Log.HasWritten(line), line);
    }
}
