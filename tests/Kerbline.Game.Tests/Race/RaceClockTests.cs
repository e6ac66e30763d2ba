/*
 * Checks the countdown clock of a solo race: its text, its red warning, the time-out it causes,
 * and that a pause or an opponent race keeps it still. Solo builds each race, and the tests then
 * advance game time to just before and after a threshold.
 */
namespace Kerbline.Game.Tests;

using Kerbline.Runtime.Graphics;
using Kerbline.Game.Tests.Ads;

public class RaceClockTests
{
    /// <summary>
    /// The delay is set while the scene is built, so it is in place before the clock's first frame.
    /// </summary>
    static RaceFixture Solo(int delay = 0, int aiMode = 0) =>
        RaceFixture.Begin(new RaceChoice(AiMode: aiMode), scene: r => r.Clock.delay = delay);

    /// <summary>
    /// The time left is 120 seconds plus the delay, less the time elapsed, cut toward zero: 5 and
    /// 0.5 leave 124.5, shown as 2 : 4, and 121.5 leaves -1.5, shown as 0 : -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0.0, "TIME : 2 : 0")]
    [InlineData(0, 0.5, "TIME : 1 : 59")]
    [InlineData(5, 0.5, "TIME : 2 : 4")]
    [InlineData(0, 55.5, "TIME : 1 : 4")]
    [InlineData(0, 121.5, "TIME : 0 : -1")]
    [InlineData(0, 181.5, "TIME : -1 : -1")]
    public void The_clock_shows_minutes_and_seconds_left(int delay, double seconds, string text)
    {
        var race = Solo(delay);
        race.Game.PlayThroughAds(seconds);
        Assert.Equal(text, race.Mint.Text);
    }

    [Fact]
    public void The_clock_turns_red_in_the_last_ten_seconds_and_times_out_once()
    {
        var race = Solo();
        race.Game.Advance(108.9);
        Assert.Equal(Color.White, race.Mint.Color);

        // At 108.9 seconds 11.1 are left, still white; at 109.1 the 10.9 left count as 10 and turn
        // the text red.
        race.Game.Advance(0.2);
        Assert.Equal(new Color(1, 0, 0, 1), race.Mint.Color);
        race.Game.Advance(9.8);
        Assert.False(race.Hud.LoseDialouge!.ActiveSelf);

        race.Game.Advance(0.2);
        Assert.True(race.Hud.LoseDialouge!.ActiveSelf);
        race.Game.Advance(30);
        Assert.Equal(1, race.OneShots(race.LoseClip));
        Assert.Equal(1, race.Ads.InterstitialRequests);
        Assert.Equal(new Color(1, 0, 0, 1), race.Mint.Color);
    }

    [Fact]
    public void A_delay_moves_the_time_out_later()
    {
        var race = Solo(delay: 5);
        race.Game.Advance(124.9);
        Assert.False(race.Hud.LoseDialouge!.ActiveSelf);
        race.Game.Advance(0.2);
        Assert.True(race.Hud.LoseDialouge!.ActiveSelf);
    }

    [Fact]
    public void An_opponent_race_has_no_clock()
    {
        var race = Solo(aiMode: 1);
        // A marker text reveals any write by the clock.
        race.Mint.Text = "scene text";
        race.Game.Advance(130);

        Assert.Equal("scene text", race.Mint.Text);
        Assert.Equal(Color.White, race.Mint.Color);
        Assert.False(race.Hud.LoseDialouge!.ActiveSelf);
    }

    [Fact]
    public void A_paused_game_stops_the_clock()
    {
        var race = Solo();
        race.Game.Advance(10.5);
        race.Game.Time.TimeScale = 0;
        // Unpaused, this would run well past the time-out.
        race.Game.Advance(200);

        Assert.Equal("TIME : 1 : 49", race.Mint.Text);
        Assert.False(race.Hud.LoseDialouge!.ActiveSelf);
    }
}
