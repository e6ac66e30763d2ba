/*
 * Tests how the opponent car's laps, progress slider and line crossings are counted in a versus
 * race. The fixture reports trigger entries directly, so Lap stands for a start crossing followed
 * by a finish crossing, and PlaceCar sets the position that progress is measured from. The results
 * are read from the coordinator, the HUD, the log and the car's own components.
 */
namespace Kerbline.Game.Tests;

using Kerbline.Vehicles;

public class OpponentLapTests
{
    [Fact]
    public void A_finish_before_any_start_counts_nothing()
    {
        var race = RaceFixture.Begin(RaceChoice.Versus);
        // The finish volume begins switched off, so it is turned on by hand to leave the missing
        // start crossing as the one thing under test.
        race.Finish.SetActive(true);
        race.Enter(race.Finish, race.AiCar);
        Assert.Equal(0, race.Gm.current_Ailap);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void The_opponent_leaves_the_race_after_two_laps_whatever_the_lap_count(int totalLaps)
    {
        // The tweak runs at the end of the scene build, before the first frame, so the race begins
        // with this total. With 5 laps set, the opponent still stops after its second.
        var race = RaceFixture.Begin(RaceChoice.Versus, scene: r => r.Gm.total_laps = totalLaps);
        var controller = race.AiCar.GetComponent<CarController>()!;
        var driver = race.AiCar.GetComponent<OpponentDriver>()!;

        race.Lap(race.AiCar);
        Assert.Equal(1, race.Gm.current_Ailap);
        Assert.False(race.Blocker.ActiveSelf);
        Assert.True(race.Sampler.startLap);
        Assert.False(race.Game.Log.HasWritten("hererer"));

        race.Lap(race.AiCar);
        Assert.Equal(2, race.Gm.current_Ailap);
        Assert.True(race.Game.Log.HasWritten("hererer"));
        Assert.False(controller.CanControl);
        Assert.False(driver.Enabled);
    }

    [Fact]
    public void Two_finishes_after_one_start_count_one_lap()
    {
        var race = RaceFixture.Begin(RaceChoice.Versus);
        race.Lap(race.AiCar);
        // The second finish has no start crossing before it, so the count stays at 1.
        race.Enter(race.Finish, race.AiCar);
        Assert.Equal(1, race.Gm.current_Ailap);
    }

    [Fact]
    public void The_opponent_at_the_blocker_shows_the_wrong_way_text()
    {
        var race = RaceFixture.Begin(RaceChoice.Versus);
        race.Enter(race.Blocker, race.AiCar);
        Assert.True(race.Hud.wrongWayText!.Enabled);
    }

    [Fact]
    public void The_opponent_slider_shows_the_opponent_share_of_the_race()
    {
        var race = RaceFixture.Begin(RaceChoice.Versus);
        var slider = race.Hud.enemySlider!;
        race.Game.Advance(1);
        Assert.True(slider.Object.ActiveSelf);
        Assert.Equal(0f, slider.Value);

        race.PlaceCar(race.AiCar, 16);
        race.Game.Advance(0.5);
        // At z = 16 the car is nearer waypoint 2 (z = 20) than waypoint 1 (z = 10). Progress runs
        // from waypoint 1 to waypoint 3, so 10 of 30 units are done, and one lap is half the race:
        // 10 / 30 / 2 = 0.1667.
        Assert.Equal(10f / 30 / 2, slider.Value, 4);

        race.Lap(race.AiCar);
        Assert.Equal(0.5f, slider.Value, 4);
        race.PlaceCar(race.AiCar, 35);
        race.Game.Advance(1.5);
        Assert.Equal(1f, slider.Value, 4);
    }

    [Theory]
    [InlineData("Player", true, new[] { "Player", "Player Hit" }, false)]
    [InlineData("EnemyAI", false, new[] { "EnemyAI", "EnemyAI hit" }, false)]
    [InlineData("TrafficCar", true, new[] { "TrafficCar" }, true)]
    public void The_finish_first_line_records_who_came_first(string tag, bool playerFirst, string[] lines, bool staysOn)
    {
        var race = RaceFixture.Begin(RaceChoice.Versus, scene: r => r.Gm.playerFirstComplete = true);
        var line = race.FinishFirstLine.GetComponent<FinishFirst>()!;
        // The flag starts as the opposite of what the player and opponent cases expect, so passing
        // needs a real write. Traffic must leave it true and leave the component enabled.
        if (tag == "Player") race.Gm.playerFirstComplete = false;
        var entering = tag switch { "Player" => race.Car, "EnemyAI" => race.AiCar, _ => race.Traffic };
        race.Game.Log.Clear();

        race.Enter(race.FinishFirstLine, entering);

        Assert.Equal(lines, race.Game.Log.Lines.Select(l => l.Text));
        Assert.Equal(playerFirst, race.Gm.playerFirstComplete);
        Assert.Equal(staysOn, line.Enabled);
    }

    [Fact]
    public void An_opponent_first_over_the_line_still_loses_to_a_player_who_completes_first()
    {
        var race = RaceFixture.Begin(RaceChoice.Versus);
        race.Lap(race.AiCar);
        race.Enter(race.FinishFirstLine, race.AiCar);
        Assert.False(race.Gm.playerFirstComplete);

        // The opponent has driven one lap of two, so the player's second lap completes the race
        // first and overrides the flag that the line crossing cleared.
        race.Lap(race.Car);
        race.Lap(race.Car);
        race.Game.Frame();

        Assert.True(race.Gm.gameWin);
        Assert.False(race.Hud.LoseDialouge!.ActiveSelf);
    }
}
