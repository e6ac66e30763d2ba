/*
 * Checks the race figures twice over: the clock format on bare numbers, then the texts on screen
 * during a live race against a rival. The live test follows a single race in order, from the
 * countdown through the first lap to the deciding dialog, so each check depends on the race having
 * reached that stage.
 */
namespace Kerbline.Game.Tests.Scenes.Race;

using Kerbline.Game.Results.Figures;
using Kerbline.Vehicles;

/// <summary>The race figures on the stock race scene: position and gap against the rival, lap times, the race time at the win.</summary>
public class RaceInfoTests
{
    /// <summary>
    /// The input counts tenths of a second: 653 is 65.3 s, so one minute and 5.3 s, with the
    /// seconds padded to two digits. A negative time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00.0")]
    [InlineData(653, "1:05.3")]
    [InlineData(6009, "10:00.9")]
    [InlineData(-5, "0:00.0")]
    public void Times_read_as_minutes_seconds_and_tenths(int tenths, string text) => Assert.Equal(text, RaceInfo.Clock(tenths));

    [Fact]
    public void A_versus_race_shows_the_place_the_gap_and_the_lap_times_and_the_win_shows_the_race_time()
    {
        var game = RaceSceneFixture.Load(level: 0, car: 7, aiMode: 1, difficulty: 0);
        Assert.True(game.AdvanceUntil(() => UIManager.instance!.startScreenComplete, 30), "the countdown never ended");
        Assert.True(Autopilot.Set(game, true));
        var scene = game.Scenes.Current!;
        var info = scene.FindAny("RaceFigures")!.GetComponent<RaceInfo>()!;

        game.Advance(20, 1 / 60.0);
        Assert.Contains(info.Position!.Text, new[] { "1st", "2nd" });
        Assert.Matches(@"^[+-]?\d+\.\d s$", info.Gap!.Text);
        Assert.StartsWith("Lap 0:", info.LapTime!.Text, StringComparison.Ordinal);
        Assert.Equal("", info.LastLap!.Text);

        Assert.True(game.AdvanceUntil(() => GameManager.instance!.current_lap >= 1, 200, 1 / 60.0), "no lap was driven");
        game.Advance(0.1, 1 / 60.0);
        Assert.Matches(@"^Last \d+:\d\d\.\d$", info.LastLap.Text);

        var lose = scene.FindAny("LoseDialouge")!;
        Assert.True(game.AdvanceUntil(() => GameManager.instance!.gameWin || lose.ActiveSelf, 300, 1 / 60.0), "the race was never decided");
        if (GameManager.instance!.gameWin) Assert.Matches(@"^\d+:\d\d\.\d$", info.RaceTime!.Text);
        // Taken once the race is decided and compared two seconds later: the lap clock must stand
        // still by then, even though the game runs on.
        string lapText = info.LapTime.Text;
        game.Advance(2, 1 / 60.0);
        Assert.Equal(lapText, info.LapTime.Text);
    }
}
