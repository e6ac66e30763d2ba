/*
 * Measures how the car answers the steering keys through SteeringFigures and holds the results to
 * fixed bounds. Each figure is taken on a new rig, so no state passes between cases. The values
 * are written out before the assertions, so a failing case still shows them.
 */
namespace Kerbline.Vehicles.Tests;

using Xunit.Abstractions;

public class SteeringTests(ITestOutputHelper output)
{
    [Theory]
    // a tap of the key at speed is a small correction; slow, it still turns the car
    [InlineData(100f, 0f, 6f)]
    [InlineData(150f, 0f, 6f)]
    [InlineData(30f, 4f, 20f)]
    public void A_short_tap_of_the_steering_key_turns_the_car_by_a_measure_that_suits_its_speed(float kmh, float least, float most)
    {
        float turn = SteeringFigures.TapTurn(kmh);
        output.WriteLine($"0.3 s tap at {kmh} km/h: heading turned {turn:0.0}° (the stick's full value at once: {SteeringFigures.TapTurn(kmh, fromKeys: false):0.0}°)");
        Assert.InRange(turn, least, most);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(100f)]
    public void Held_the_key_turns_as_tightly_as_the_stick_at_full_lock_and_letting_go_straightens_the_wheels_within_a_third_of_a_second(float kmh)
    {
        float keys = SteeringFigures.FullLockRadius(kmh, fromKeys: true), stick = SteeringFigures.FullLockRadius(kmh, fromKeys: false);
        var straight = SteeringFigures.StraightAfterRelease(kmh);
        output.WriteLine($"{kmh} km/h: full lock radius {keys:0.0} m on the key, {stick:0.0} m on the stick; straight {straight:0.00} s after letting go");
        // The stick's radius sets the scale: if it drives 50 m, the key must give 49 to 51 m.
        Assert.InRange(keys, stick * 0.98f, stick * 1.02f);
        Assert.NotNull(straight);
        // A null time would also fail here, but the check above reports it more plainly.
        Assert.True(straight <= 0.3, $"{straight} s");
    }
}
