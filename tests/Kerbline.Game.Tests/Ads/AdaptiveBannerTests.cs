/*
 * Tests AdaptiveBanner on its own, without the ad manager. StartBanner gives it three unit ids
 * with a chosen fill each; once the network is up the banner requests view one, and each failure
 * leads to a request for the next view. Views load hidden, and ShowAd and HideAd then act on view
 * one as long as it exists. The tests follow this through the three view fields, the log lines and
 * the visibility of the views.
 */
namespace Kerbline.Game.Tests.Ads;

using Kerbline.Runtime;
using Kerbline.Runtime.Ui;
using Kerbline.Ads;

public class AdaptiveBannerTests
{
    const string Failed = "Banner view failed to load an ad with error : ";
    const string Loaded = "Banner view loaded an ad with response : ";

    /// <summary>
    /// The component is created inside the scene callback, so it is caught in a local and handed
    /// out afterwards. The fills are set before the component is added, so that its first request
    /// already meets them.
    /// </summary>
    static Game StartBanner(out AdaptiveBanner banner, AdFill fill1 = AdFill.Fill, AdFill fill2 = AdFill.Fill, AdFill fill3 = AdFill.Fill)
    {
        AdaptiveBanner? made = null;
        var game = AdFixture.Start(scene =>
        {
            scene.Game.Fill()["unit-1"] = fill1;
            scene.Game.Fill()["unit-2"] = fill2;
            scene.Game.Fill()["unit-3"] = fill3;
            made = scene.Create("AdaptiveBanner").AddComponent<AdaptiveBanner>();
            made.BannerID1 = "unit-1";
            made.BannerID2 = "unit-2";
            made.BannerID3 = "unit-3";
        });
        banner = made!;
        return game;
    }

    /// <summary>
    /// The last two columns are the views made and the error lines. In the third row units 1 and 2
    /// fail and unit 3 loads, which gives 3 views and 2 errors. In the fourth all three fail, and
    /// there is no fourth request.
    /// </summary>
    [Theory]
    [InlineData(AdFill.Fill, AdFill.Fill, AdFill.Fill, 1, 0)]
    [InlineData(AdFill.NoFill, AdFill.Fill, AdFill.Fill, 2, 1)]
    [InlineData(AdFill.Error, AdFill.NoFill, AdFill.Fill, 3, 2)]
    [InlineData(AdFill.NoFill, AdFill.Error, AdFill.NoFill, 3, 3)]
    public void Each_failure_is_an_error_line_and_asks_for_the_next_view_until_the_third(AdFill fill1, AdFill fill2, AdFill fill3, int viewsMade, int errors)
    {
        var game = StartBanner(out var banner, fill1, fill2, fill3);

        game.UntilNetworkSettled();
        // A fallback request starts only after the one before it has failed, so the chain needs
        // time beyond the network start.
        game.Advance(2);

        // A failed view stays in its field, so counting the fields that are set gives the number
        // of requests.
        Assert.Equal(viewsMade, new[] { banner._bannerView, banner._bannerView2, banner._bannerView3 }.Count(v => v != null));
        Assert.Equal(errors, game.ErrorLines(Failed).Count);
        if (errors > 0) game.ExpectLog(Failed);
        var last = (viewsMade switch { 1 => banner._bannerView, 2 => banner._bannerView2, _ => banner._bannerView3 })!;
        if (errors < 3)
        {
            // the success line reports the response of the view that loaded, and it loaded hidden
            Assert.Equal(Loaded + last.GetResponseInfo(), Assert.Single(game.LinesStarting(Loaded)));
            Assert.Contains(last.UnitId, last.GetResponseInfo()!.ToString(), StringComparison.Ordinal);
            Assert.False(last.IsVisible);
        }
        else Assert.Empty(game.LinesStarting(Loaded));
    }

    /// <summary>
    /// The early ShowAd finds no view and only requests one. When the network comes up that view is
    /// destroyed and replaced by a hidden one, so the banner appears only after a second ShowAd.
    /// </summary>
    [Fact]
    public void Show_before_the_network_is_up_requests_view_one_hidden_and_the_completion_replaces_it()
    {
        var game = StartBanner(out var banner);

        banner.ShowAd();
        var early = banner._bannerView;
        Assert.NotNull(early);
        game.Advance(0.1);
        Assert.False(early!.IsVisible);

        game.UntilNetworkSettled();
        Assert.True(early.IsDestroyed);
        Assert.NotSame(early, banner._bannerView);
        Assert.False(banner._bannerView!.IsVisible);

        banner.ShowAd();
        Assert.True(banner._bannerView.IsVisible);
    }

    /// <summary>
    /// The choice goes by whether view one exists, not by whether it loaded. After a failure on
    /// unit 1 nothing becomes visible, although view two has an ad ready.
    /// </summary>
    [Fact]
    public void Show_picks_view_one_while_it_exists_even_when_view_two_loaded()
    {
        var game = StartBanner(out var banner, fill1: AdFill.NoFill).ExpectLog(Failed);
        game.UntilNetworkSettled();

        banner.ShowAd();
        game.Advance(0.1);

        Assert.False(banner._bannerView2!.IsVisible);
        Assert.False(banner._bannerView!.IsVisible); // it exists but never got an ad
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hide_acts_on_view_one_only_when_it_exists(bool networkUp)
    {
        var game = StartBanner(out var banner);
        if (networkUp) { game.UntilNetworkSettled(); banner.ShowAd(); }

        banner.HideAd();
        banner.CheckForBanner();

        // Without a view neither call writes the line. With one it appears exactly once, so
        // CheckForBanner does not add a second.
        Assert.Equal(networkUp ? 1 : 0, game.Log.Count("Hiding banner view."));
        if (networkUp) Assert.False(banner._bannerView!.IsVisible);
    }

    [Fact]
    public void The_shown_banner_is_full_width_at_the_top_in_house_ad_widgets()
    {
        var game = StartBanner(out var banner);
        game.UntilNetworkSettled();

        banner.ShowAd();
        game.Advance(0.1);

        var rect = banner._bannerView!.Widget!.GetComponent<UiImage>()!.Rect;
        Assert.Equal(0, rect.X);
        Assert.Equal(0, rect.Y);
        Assert.Equal(Widget.ReferenceWidth, rect.Width);
        // The height is checked as a range because only the width of this banner is fixed by the
        // reference width.
        Assert.InRange(rect.Height, 60, 90);
        var drawn = new List<Widget>();
        game.Ui.CollectVisible(drawn);
        Assert.Contains(drawn, w => w.Object == banner._bannerView.Widget);
    }
}
