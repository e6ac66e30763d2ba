/*
 * Checks the running totals a race collects for its score: the distance sum, the race seconds and
 * the stopwatch. Moving gives the player's car a fixed speed, and game time is then advanced
 * between sampling moments, at 0.6 or 1.6 seconds, so that the number of samples is certain.
 * Wrong-way driving and a paused game must leave the totals alone.
 */
namespace Kerbline.Game.Tests;

using Kerbline.Runtime.Physics;

public class SamplerTests
{
    static RaceFixture Moving(float speed)
    {
        var race = RaceFixture.Begin();
        race.Car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, speed);
        return race;
    }

    /// <summary>
    /// One sample is taken per second, and each adds the speed to a running sum that is then added
    /// to dis. At speed 10 the running sums are 10, 20 and 30, so dis goes 10, 30, 60.
    /// </summary>
    [Theory]
    [InlineData(0.6, 10)]
    [InlineData(1.6, 30)]
    [InlineData(2.6, 60)]
    public void The_distance_is_a_sum_of_running_sums_of_speed(double seconds, float dis)
    {
        var race = Moving(10);
        race.Game.Advance(seconds);
        Assert.Equal(dis, race.Sampler.dis);
    }

    [Fact]
    public void Driving_the_wrong_way_takes_no_samples()
    {
        var race = Moving(10);
        race.Hud.wrongWay = true;
        race.Game.Advance(3);
        Assert.Equal(0f, race.Sampler.dis);
    }

    [Fact]
    public void Race_seconds_count_from_the_first_start_line_crossing()
    {
        var race = Moving(10);
        race.Game.Advance(3.1);
        Assert.Equal(0f, race.Sampler.Caltimetaken);
        // Distance is sampled before the start line is crossed, while the race seconds wait for
        // the crossing.
        Assert.True(race.Sampler.dis > 0);

        race.Enter(race.Start, race.Car);
        race.Game.Advance(2);
        Assert.Equal(2f, race.Sampler.Caltimetaken);
    }

    [Fact]
    public void A_paused_game_stops_the_sampler_and_the_stopwatch()
    {
        var race = Moving(10);
        race.Enter(race.Start, race.Car);
        race.Game.Advance(1.6);
        var stopwatch = race.Gm.GetComponent<Timer>()!;
        (float dis, float seconds, float spent) = (race.Sampler.dis, race.Sampler.Caltimetaken, stopwatch.timeSpend);
        Assert.InRange(spent, 1.55f, 1.65f);

        race.Game.Time.TimeScale = 0;
        race.Game.Advance(5);

        // Exact equality is right here, because a paused game must not change the totals at all.
        Assert.Equal((dis, seconds, spent), (race.Sampler.dis, race.Sampler.Caltimetaken, stopwatch.timeSpend));
    }
}
