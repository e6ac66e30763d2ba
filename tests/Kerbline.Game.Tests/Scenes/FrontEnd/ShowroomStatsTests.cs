namespace Kerbline.Game.Tests.Scenes.FrontEnd;

using Kerbline.Game.Scenes.Content;
using Xunit.Abstractions;

/// <summary>The showroom's three bars tell the truth: of two cars, the one with the longer bar is measurably better at that thing on the road.</summary>
public class ShowroomStatsTests(ITestOutputHelper output)
{
    /// <summary>A bar, what it reads from a car, and what it promises on the road (larger is better).</summary>
    public static TheoryData<string> Bars => new() { "acceleration", "power", "grip" };

    static float Bar(string bar, CarInfo car) => bar switch
    {
        "acceleration" => car.Acceleration,
        "power" => car.Power,
        _ => car.Grip,
    };

    static float Measured(string bar, CarRatings car) => bar switch
    {
        // the sooner to 100 km/h, the better
        "acceleration" => -(float)(HandlingFigures.Acceleration(car).To100 ?? 99.0),
        "power" => HandlingFigures.Acceleration(car).TopKmh,
        // cornering grip, and braking distance as the same promise from the other side
        _ => HandlingFigures.PeakLateralG(car) - HandlingFigures.BrakingDistance(car) / 100f,
    };

    [Theory]
    [MemberData(nameof(Bars))]
    public void A_longer_bar_is_a_car_that_is_better_at_it(string bar)
    {
        var cars = Cars.All;
        var measured = new float[cars.Length];
        for (int i = 0; i < cars.Length; i++)
        {
            measured[i] = Measured(bar, new CarRatings(cars[i].Acceleration, cars[i].Power, cars[i].Grip));
            output.WriteLine($"car {i} {bar} {Bar(bar, cars[i])}: {measured[i]:0.000}");
        }
        for (int i = 0; i < cars.Length; i++)
            for (int j = 0; j < cars.Length; j++)
                if (Bar(bar, cars[i]) > Bar(bar, cars[j]))
                    Assert.True(measured[i] > measured[j] + 0.01f, $"car {i} has the longer {bar} bar but measures {measured[i]:0.000} against car {j}'s {measured[j]:0.000}");
    }
}
