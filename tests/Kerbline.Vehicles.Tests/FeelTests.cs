/*
 * Checks the cars' feel against fixed bands: pace, cornering at full lock, walls, righting after a
 * roll, and driving on a mesh. The first two classes get their numbers from HandlingFigures,
 * FeelFigures and CrashFigures, and mostly log them before asserting, so a failed run shows the
 * measured value. RoadMeshTests sets up its own rig and drives it directly.
 */
namespace Kerbline.Vehicles.Tests;

using Kerbline.Testing;
using Xunit.Abstractions;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Physics;

public class FeelTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(5f, 4.0, 7.0, 160f, 220f)]
    public void StandardCarReachesHundredAndTopsOutInRange(float rating, double min100, double max100, float minTop, float maxTop)
    {
        var (to100, top) = HandlingFigures.Acceleration(CarRatings.All(rating));
        output.WriteLine($"{rating}/{rating}/{rating}: 0-100 km/h {to100:0.00} s, top {top:0.0} km/h");
        Assert.NotNull(to100);
        Assert.InRange(to100!.Value, min100, max100);
        Assert.InRange(top, minTop, maxTop);
    }

    [Fact]
    public void TopRatedCarIsClearlyQuicker()
    {
        var (mid100, midTop) = HandlingFigures.Acceleration(CarRatings.All(5));
        var (top100, topTop) = HandlingFigures.Acceleration(CarRatings.All(9));
        output.WriteLine($"5/5/5: {mid100:0.00} s, {midTop:0.0} km/h; 9/9/9: {top100:0.00} s, {topTop:0.0} km/h");
        // Both times are nullable, and a comparison with null is false, so a car that never
        // reaches 100 km/h fails here. With 6.0 s for the middle car, the top one must take less
        // than 5.1 s.
        Assert.True(top100 < mid100 * 0.85, "9/9/9 reaches 100 km/h clearly sooner");
        Assert.True(topTop > midTop + 15, "9/9/9 tops out clearly higher");
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(9f)]
    public void FullLockAtHundredHoldsASixtyMetreCorner(float rating)
    {
        // The radius is the mean of speed over turn rate, sampled after the first three of eight
        // seconds. At 100 km/h (27.8 m/s) a 60 m circle takes 27.8² / 60 = 12.9 m/s², about 1.3 g.
        var (radius, speed, upright) = FeelFigures.CornerAt(rating);
        output.WriteLine($"{rating}: radius {radius:0.0} m at {speed:0} km/h, upright {upright}");
        Assert.True(upright);
        Assert.InRange(speed, 85f, 110f);
        Assert.True(radius < 60f, $"radius {radius} m");
    }

    [Fact]
    public void FullLockNearTopSpeedNeitherRollsNorSpinsTheCar()
    {
        var (radius, speed, upright) = FeelFigures.CornerAt(9, 200f);
        output.WriteLine($"9/9/9 at 200 km/h full lock: radius {radius:0.0} m at {speed:0} km/h, upright {upright}");
        Assert.True(upright);
        // The radius is only logged here. A car that spins loses its speed, which the lower bound
        // on the mean speed catches.
        Assert.InRange(speed, 150f, 215f);
    }
}

public class CrashTests(ITestOutputHelper output)
{
    /// <summary>
    /// At 230 km/h a car covers 63.9 m/s × 0.02 s = 1.28 m in one 0.02 s step, over four times the
    /// thickness of the 0.3 m wall.
    /// </summary>
    [Theory]
    [InlineData(230f, 0.3f)]
    [InlineData(230f, 1.0f)]
    [InlineData(120f, 0.3f)]
    public void NoCarPassesThroughAWall(float speedKmh, float thickness) =>
        Assert.True(CrashFigures.StoppedByWall(speedKmh, thickness), $"{speedKmh} km/h went through a {thickness} m wall");

    [Theory]
    [InlineData(MathF.PI)]         // on its roof
    [InlineData(MathF.PI / 2)]     // on its side
    [InlineData(-MathF.PI / 2)]
    public void ACarLeftOverIsBackOnItsWheelsWithinThreeSeconds(float roll)
    {
        var t = CrashFigures.SecondsToRight(roll);
        output.WriteLine($"roll {roll:0.00}: righted after {t:0.00} s");
        Assert.NotNull(t);
        // The time runs from the drop at 1.5 m, so it includes the fall, and ends with four wheels
        // down and the car nearly level.
        Assert.True(t <= 3.0, $"took {t} s");
    }
}

public class RoadMeshTests
{
    [Fact]
    public void ACarStandsAndDrivesOnARoadMesh()
    {
        var rig = new DrivingRig();
        var road = rig.Scene.Create("Road");
        road.Position = new Vector3(0, 5, 0);
        road.LocalScale = new Vector3(20, 1, 400);
        road.AddComponent<MeshCollider>().Mesh = Mesh.Plane;
        var car = rig.Car("Car", new Vector3(0, 5.3f, -150), player: true);
        rig.Advance(1);
        Assert.Equal(4, car.GroundedWheels);
        // The road lies at 5 m, so this height shows that the mesh carries the car and that it has
        // not dropped through.
        Assert.InRange(car.Object.Position.Y, 4.95f, 5.15f);
        rig.Game.Input.Throttle = 1;
        rig.Advance(4);
        Assert.True(car.SpeedKmh > 60f);
        Assert.Equal(4, car.GroundedWheels);
    }
}
