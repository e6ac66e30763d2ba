/*
 * Tests what a full-screen ad does to a running game and how often interstitials may appear.
 * RaceUnderWay supplies a moving race; the ad is opened through the ad manager or by resuming from
 * pause, and the race clock, car position and game time are compared before, during and after it.
 * Interstitials are limited by a cap in real seconds, which the tests measure by repeating pause
 * and resume. Rewarded ads freeze the game in the same way but ignore the cap.
 */
namespace Kerbline.Game.Tests.Ads;

using Kerbline.Ads;
using Kerbline.Runtime;
using Kerbline.Runtime.Ui;

/// <summary>A full-window ad holds the race behind it still, and the network caps how often interstitials come.</summary>
public class FullScreenAdFreezeTests
{
    /// <summary>
    /// Holds the throttle for 8 s so that the clock and the car are really moving; otherwise
    /// standing still under the ad would show nothing.
    /// </summary>
    static RaceFixture RaceUnderWay()
    {
        var race = RaceFixture.Begin();
        race.Game.Input.Throttle = 1;
        race.Game.Advance(8);
        return race;
    }

    [Fact]
    public void Under_an_interstitial_the_race_clock_and_the_cars_stand_still_and_run_on_after_it_closes()
    {
        var race = RaceUnderWay();
        string clock = race.Mint.Text;
        var car = race.Car.Position;
        double gameTime = race.Game.Time.Time;

        race.Ads.ShowInterstitial();
        race.Game.Advance(20);

        Assert.NotNull(race.Game.Overlay());
        Assert.True(race.Game.Time.IsFrozen);
        Assert.Equal(clock, race.Mint.Text);
        Assert.Equal(car, race.Car.Position);
        Assert.Equal(gameTime, race.Game.Time.Time);
        // The freeze is separate from the time scale, which stays at 1 while IsFrozen is true.
        Assert.Equal(1f, race.Game.Time.TimeScale);

        race.Game.CloseAd();
        race.Game.Advance(2);
        Assert.False(race.Game.Time.IsFrozen);
        Assert.NotEqual(clock, race.Mint.Text);
        Assert.True(race.Game.Time.Time > gameTime);
    }

    [Fact]
    public void The_ad_at_resume_holds_the_race_until_it_closes_and_the_pause_dialog_stays_shut()
    {
        var race = RaceUnderWay();
        race.Hud.Pause();
        race.Game.Advance(1);
        // The clock is read while paused and compared again 10 s after Resume, so the race may not
        // run even briefly between leaving the pause and the ad taking over.
        string clock = race.Mint.Text;

        race.Hud.Resume();
        race.Game.Advance(10);
        Assert.NotNull(race.Game.Overlay());
        Assert.Equal(clock, race.Mint.Text);

        race.Game.CloseAd();
        race.Game.Advance(2);
        Assert.NotEqual(clock, race.Mint.Text);
        Assert.False(race.Hud.PauseDialouge!.ActiveSelf);
        Assert.Equal(1, race.Ads.InterstitialRequests);
    }

    [Fact]
    public void The_ad_is_opaque_over_everything_and_its_close_button_takes_the_keyboard_focus()
    {
        var race = RaceUnderWay();
        race.Ads.ShowInterstitial();
        var overlay = race.Game.Overlay()!;
        var widgets = new List<Widget>();

        race.Game.Advance(FullScreenOverlay.CloseButtonSeconds + 0.1);
        // Focus is refreshed only after the close button has appeared, since it is inactive before
        // that.
        race.Game.Ui.RefreshFocus();
        race.Game.Ui.CollectDrawn(widgets);

        var back = overlay.GetComponent<UiImage>()!;
        Assert.True(back.CoversScreen);
        Assert.Equal(1f, back.Color.A);
        Assert.True(race.Game.Ui.ScreenCovered);
        // nothing of the game is drawn after (over) the ad
        int at = widgets.IndexOf(back);
        Assert.All(widgets.Skip(at), w => Assert.True(Within(w.Object, overlay), w.Object.Name));
        Assert.Same(overlay.FindChild("Close")!.GetComponent<UiButton>(), race.Game.Ui.FocusTarget);
    }

    /// <summary>
    /// Climbs the parents starting with the object itself, so the root counts as within itself. A
    /// null object gives false.
    /// </summary>
    static bool Within(SceneObject? o, SceneObject root)
    {
        for (; o != null; o = o.Parent) if (o == root) return true;
        return false;
    }

    /// <summary>
    /// Counts the cycles of pause and resume that bring up an ad. One frame after Resume is enough
    /// to see it, and it is closed at once so that the next cycle starts from a running race.
    /// </summary>
    static int InterstitialsSeenOver(RaceFixture race, int cycles, double secondsApart)
    {
        int seen = 0;
        for (int i = 0; i < cycles; i++)
        {
            race.Hud.Pause();
            race.Game.Advance(secondsApart / 2);
            race.Hud.Resume();
            race.Game.Frame();
            if (race.Game.Overlay() != null)
            {
                seen++;
                race.Game.CloseAd();
            }
            race.Game.Advance(secondsApart / 2);
        }
        return seen;
    }

    [Fact]
    public void Five_pauses_in_a_minute_show_one_interstitial_and_the_next_comes_after_the_cap()
    {
        var race = RaceUnderWay();
        Assert.Equal(90, race.Game.Fill().InterstitialCapSeconds);

        // Five cycles of 12 s take about 60 s, which is less than the cap of 90 s, so only the
        // first resume shows an ad. All five still count as requests.
        Assert.Equal(1, InterstitialsSeenOver(race, cycles: 5, secondsApart: 12));
        Assert.Equal(5, race.Ads.InterstitialRequests);

        // 90 real seconds after the first one was shown the cap lets the next one through
        race.Game.Advance(40);
        Assert.Equal(1, InterstitialsSeenOver(race, cycles: 1, secondsApart: 1));
    }

    [Fact]
    public void Without_a_cap_every_resume_shows_one()
    {
        var race = RaceUnderWay();
        race.Game.Fill().InterstitialCapSeconds = 0;
        Assert.Equal(3, InterstitialsSeenOver(race, cycles: 3, secondsApart: 2));
    }

    [Fact]
    public void Rewarded_ads_are_not_capped_and_freeze_the_game_too()
    {
        var game = AdFixture.StartWithManager();
        game.UntilNetworkSettled();
        var rewarded = game.Manager().RewardedController;

        // The rounds follow each other without waiting, so a cap would already stop the second
        // one. Null is passed because no reward is of interest here.
        for (int i = 0; i < 3; i++)
        {
            rewarded.Show(null);
            Assert.NotNull(game.Overlay());
            Assert.True(game.Time.IsFrozen);
            game.CloseAd();
            Assert.False(game.Time.IsFrozen);
        }
    }
}
