/*
 * Checks how the player's way along the waypoint chain becomes the slider value and the logged
 * ratio. Race points the progress component at the first track's waypoints before the scene
 * starts. Tests then place the car, advance about a second per measured run, and read the slider
 * and the log.
 */
namespace Kerbline.Game.Tests;

using Kerbline.Game.Race;
public class TrackProgressTests
{
    static RaceFixture Race() => RaceFixture.Begin(scene: r => r.Progress.TrackColliders = r.Tracks.GetChild(0).GetChild(TrackChildren.Waypoints));

    [Fact]
    public void The_slider_shows_the_player_progress_through_the_lap()
    {
        var race = Race();
        // The chain length is logged at the start; the ratios below divide by this 40.
        Assert.True(race.Game.Log.HasWritten("40"));

        // each measured run writes its ratio twice: once measured, once as the run's report
        race.Game.Advance(0.6);
        Assert.Equal(0f, race.TrackSlider.Value);
        Assert.Equal(2, race.Game.Log.Count("Track Completion Ratio0"));

        // heading for waypoint 2 with 4 to go: 20 - 4 of the 40 long chain
        race.PlaceCar(race.Car, 16);
        race.Game.Advance(1);
        Assert.Equal(0.4f, race.TrackSlider.Value, 4);
        Assert.Equal(0.4f, LastLoggedRatio(race), 4);

        race.PlaceCar(race.Car, 39);
        race.Game.Advance(1);
        // One unit before the end of the chain gives 39 / 40 = 0.975.
        Assert.Equal(39f / 40, race.TrackSlider.Value, 4);
    }

    /// <summary>
    /// Reads the number that directly follows the prefix in the newest matching line; it throws if
    /// no ratio has been logged.
    /// </summary>
    static float LastLoggedRatio(RaceFixture race)
    {
        const string prefix = "Track Completion Ratio";
        var line = race.Game.Log.Lines.Last(l => l.Text.StartsWith(prefix, StringComparison.Ordinal));
        return float.Parse(line.Text[prefix.Length..], System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void A_paused_game_stops_the_progress_runs()
    {
        var race = Race();
        race.Game.Advance(0.6);
        race.Game.Time.TimeScale = 0;
        race.Game.Advance(5);
        Assert.Equal(2, race.Game.Log.Count("Track Completion Ratio0"));
    }

    [Fact]
    public void Without_a_player_tracker_the_runs_only_log()
    {
        var race = Race();
        race.Car.Destroy();
        race.Game.Advance(2.6);

        Assert.Equal(3, race.Game.Log.Count("next point is zero"));
        // Three runs fit in 2.6 seconds. Without a tracker each writes the ratio once instead of
        // twice, so the count is 3 and not 6.
        Assert.Equal(3, race.Game.Log.Count("Track Completion Ratio0"));
        Assert.Equal(0f, race.TrackSlider.Value);
    }
}
