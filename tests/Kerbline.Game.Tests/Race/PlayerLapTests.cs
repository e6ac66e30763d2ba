/*
 * Tests what the player's LapsSystem and the track's trigger volumes do during a race: waypoint
 * progress, hits, lap counting, the wrong-way text and the final result. Cars are kinematic and
 * stay where PlaceCar puts them, while Enter and Touch report triggers and contacts directly.
 * Progress is sampled over time, so a move needs an Advance before it shows, whereas lap and hit
 * counts are read straight after the report. The win or loss needs one more frame.
 */
namespace Kerbline.Game.Tests;

using Kerbline.Game.Tracking;

public class PlayerLapTests
{
    static LapsSystem Tracker(RaceFixture race) => race.Car.GetComponent<LapsSystem>()!;

    [Fact]
    public void Progress_follows_the_waypoints_one_at_a_time()
    {
        var race = RaceFixture.Begin();
        var tracker = Tracker(race);
        race.Game.Advance(1);
        Assert.Equal(1, tracker.currPoint);
        Assert.Equal("Progress : 0%", race.DistanceCoverd.Text);

        // halfway between waypoints 1 and 2 is no nearer to either: no advance
        race.PlaceCar(race.Car, 15);
        race.Game.Advance(1);
        Assert.Equal(1, tracker.currPoint);

        // z = 16 is 4 from waypoint 2 and 6 from waypoint 1, so the point advances. Progress is
        // measured from waypoint 1, giving (20 - 10) / (40 - 10) = 33%.
        race.PlaceCar(race.Car, 16);
        race.Game.Advance(0.5);
        Assert.Equal(2, tracker.currPoint);
        Assert.Equal("Progress : 33%", race.DistanceCoverd.Text);

        race.PlaceCar(race.Car, 35);
        race.Game.Advance(0.5);
        Assert.Equal(3, tracker.currPoint);
        Assert.Equal("Progress : 100%", race.DistanceCoverd.Text);

        // Waypoint 3 is the last one, so driving far past it must not push the index beyond the
        // container.
        race.PlaceCar(race.Car, 80);
        race.Game.Advance(2);
        Assert.Equal(3, tracker.currPoint);
    }

    [Fact]
    public void A_car_that_gains_several_waypoints_catches_up_one_per_check()
    {
        var race = RaceFixture.Begin();
        var tracker = Tracker(race);
        race.Game.Advance(0.1);
        // z = 39 is nearest waypoint 3, yet each half second moves the point by one, through 2.
        // Jumping straight to the nearest waypoint would fail the first check.
        race.PlaceCar(race.Car, 39);

        race.Game.Advance(0.5);
        Assert.Equal(2, tracker.currPoint);
        race.Game.Advance(0.5);
        Assert.Equal(3, tracker.currPoint);
    }

    [Fact]
    public void After_the_finish_the_new_lap_counts_from_zero()
    {
        var race = RaceFixture.Begin();
        var tracker = Tracker(race);
        race.PlaceCar(race.Car, 35);
        race.Game.Advance(1.1);
        Assert.Equal(3, tracker.currPoint);

        race.Lap(race.Car);
        Assert.Equal(0, tracker.currPoint);
        // z = 6 is nearer waypoint 1 than waypoint 0, so the reset point moves from 0 to 1, which
        // still reads 0%.
        race.PlaceCar(race.Car, 6);
        race.Game.Advance(0.5);
        Assert.Equal(1, tracker.currPoint);
        Assert.Equal("Progress : 0%", race.DistanceCoverd.Text);
    }

    // "+Wall" a contact with Wall begins, "-Wall" it ends
    [Theory]
    [InlineData("+Wall", 1, "Hits 1")]
    [InlineData("+Wall -Wall", 1, "Hits 1")]
    [InlineData("+Wall -Wall +Wall", 2, "Hits 2")]
    [InlineData("+Wall +OtherWall -OtherWall -Wall", 1, "Hits 1")]
    [InlineData("+Traffic +Wall -Wall -Traffic +Traffic", 2, "Hits 2")]
    public void One_contact_counts_one_hit(string contacts, int hits, string text)
    {
        var race = RaceFixture.Begin();
        Assert.Equal("HITS :0", race.HitCount.Text);

        // Each step is a sign followed by an object name that FindAny looks up. A second object
        // touched during a contact adds no hit: Traffic then Wall counts 1, and touching Traffic
        // again after both have ended makes 2.
        foreach (var step in contacts.Split(' '))
            race.Touch(race.Game.FindAny(step[1..])!, began: step[0] == '+');

        Assert.Equal(hits, Tracker(race).Hits);
        Assert.Equal(hits, race.Hud.hits);
        Assert.Equal(text, race.HitCount.Text);
    }

    [Fact]
    public void A_hit_object_is_tagged_while_touched_and_a_boundary_after()
    {
        var race = RaceFixture.Begin();

        race.Touch(race.Traffic, began: true);
        race.Touch(race.Wall, began: true);
        // Traffic opened the contact and so carries the temporary tag, while the wall touched
        // during it keeps its own. Traffic ends as a boundary, not with the TrafficCar tag it
        // began with.
        Assert.Equal(RaceTags.TagChange, race.Traffic.Tag);
        Assert.Equal(RaceTags.Boundry, race.Wall.Tag);

        race.Touch(race.Wall, began: false);
        race.Touch(race.Traffic, began: false);
        Assert.Equal(RaceTags.Boundry, race.Traffic.Tag);
    }

    [Fact]
    public void The_start_line_opens_the_lap_and_the_finish_counts_it()
    {
        var race = RaceFixture.Begin();
        Assert.False(race.Blocker.ActiveSelf);
        Assert.False(race.Finish.ActiveSelf);

        race.Enter(race.Start, race.Car);
        Assert.True(race.Blocker.ActiveSelf);
        Assert.True(race.Finish.ActiveSelf);
        Assert.True(race.Sampler.startLap);

        race.Enter(race.Finish, race.Car);
        Assert.False(race.Blocker.ActiveSelf);
        // The finish stays on after the lap while the blocker goes off again, so another finish
        // crossing can still be reported.
        Assert.True(race.Finish.ActiveSelf);
        Assert.Equal(1, race.Gm.current_lap);
        Assert.False(race.Gm.lapcomplete);
    }

    [Fact]
    public void The_last_lap_completes_the_race_and_later_laps_only_count()
    {
        var race = RaceFixture.Begin(scene: r => r.Gm.playerFirstComplete = false);
        race.Lap(race.Car);
        race.Lap(race.Car);
        Assert.True(race.Gm.lapcomplete);
        Assert.True(race.Gm.playerFirstComplete);

        // Clearing the flag by hand shows whether a later lap sets it again. The finish is entered
        // without a new start, and for the player that still counts as lap 3, but completion is
        // not raised past the total of 2.
        race.Gm.lapcomplete = false;
        race.Enter(race.Finish, race.Car);
        Assert.Equal(3, race.Gm.current_lap);
        Assert.False(race.Gm.lapcomplete);
    }

    [Fact]
    public void The_wrong_way_text_shows_at_the_blocker_until_the_car_drives_on()
    {
        var race = RaceFixture.Begin();
        race.Game.Advance(1);

        race.Enter(race.Blocker, race.Car);
        Assert.True(race.Hud.wrongWayText!.Enabled);
        race.Game.Advance(2);
        Assert.True(race.Hud.wrongWayText!.Enabled);

        // Standing still for two seconds leaves the text on. Moving to z = 16 brings the car
        // nearest to waypoint 2, and that step forward clears it.
        race.PlaceCar(race.Car, 16);
        race.Game.Advance(0.5);
        Assert.False(race.Hud.wrongWayText!.Enabled);
    }

    [Fact]
    public void A_tracker_that_starts_with_four_hits_loses_at_once()
    {
        var race = RaceFixture.Begin(scene: r =>
        {
            // The active car has not been picked when the tweak runs, so every player car gets
            // four hits. Begin then runs the first frame, which is why the loss is checked without
            // advancing.
            foreach (var car in r.Cars.Children) car.GetComponent<LapsSystem>()!.Hits = 4;
        });

        Assert.False(race.Car.ActiveSelf);
        Assert.True(race.Hud.LoseDialouge!.ActiveSelf);
        Assert.Equal("HITS :4", race.HitCount.Text);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void In_an_opponent_race_the_player_who_finishes_second_loses(int opponentLaps, bool playerWins)
    {
        var race = RaceFixture.Begin(RaceChoice.Versus);
        // The opponent's laps are reported first. With two it has finished the race before the
        // player, and with one it has not, so the player wins and earns coins.
        for (int i = 0; i < opponentLaps; i++) race.Lap(race.AiCar);

        race.Lap(race.Car);
        race.Lap(race.Car);
        race.Game.Frame();

        Assert.Equal(playerWins, race.Gm.playerFirstComplete);
        Assert.Equal(playerWins, race.Gm.gameWin);
        Assert.Equal(!playerWins, race.Hud.LoseDialouge!.ActiveSelf);
        Assert.Equal(playerWins, race.Coins > 0);
    }
}
