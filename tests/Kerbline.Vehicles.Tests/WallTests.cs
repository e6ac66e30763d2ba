/*
 * Presses a car against a long barrier through WallFigures and checks how soon it gets away, by
 * steering or by reversing. Each call builds its own rig, so the cases do not affect one another.
 */
namespace Kerbline.Vehicles.Tests;

using Xunit.Abstractions;

public class WallTests(ITestOutputHelper output)
{
    public static TheoryData<float, float> Approaches()
    {
        // Seven angles by four speeds make 28 cases.
        var data = new TheoryData<float, float>();
        // approach angle (90 is head-on) and speed, up to the top speed of a mid-rated car
        foreach (float angle in new[] { 5f, 15f, 30f, 45f, 60f, 75f, 90f })
            foreach (float kmh in new[] { 10f, 60f, 120f, 190f })
                data.Add(angle, kmh);
        return data;
    }

    [Theory]
    [MemberData(nameof(Approaches))]
    public void Steering_away_from_a_barrier_with_the_throttle_on_frees_the_car_within_a_second_and_a_half(float angle, float kmh)
    {
        var seconds = WallFigures.SecondsToGetFree(angle, kmh);
        output.WriteLine($"{angle}° at {kmh} km/h: free after {seconds:0.00} s");
        // Null means the car was not free within the five-second default limit, which is told
        // apart here from being merely slow.
        Assert.NotNull(seconds);
        Assert.True(seconds <= 1.5, $"{angle}° at {kmh} km/h took {seconds:0.00} s");
    }

    [Fact]
    public void A_car_nose_in_against_a_barrier_backs_away_on_the_brake()
    {
        var seconds = WallFigures.SecondsToBackAway(kmh: 60f);
        Assert.NotNull(seconds);
        Assert.True(seconds <= 1.5, $"took {seconds:0.00} s");
    }
}
