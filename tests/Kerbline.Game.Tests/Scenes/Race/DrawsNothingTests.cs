namespace Kerbline.Game.Tests.Scenes.Race;

using Kerbline.Runtime.Graphics;
using Kerbline.Vehicles;

/// <summary>
/// A run without a window leaves out of the race what is only seen (the scenery, the clouds, the cars' looks): the
/// race must be the same race to the last bit, or a run recorded in the window would not verify without one.
/// </summary>
public class DrawsNothingTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(6, 2)]
    [InlineData(9, 3)]
    public void A_race_that_draws_nothing_runs_exactly_as_the_drawn_one_without_its_looks(int level, int seed)
    {
        // one race at a time: the race's components find each other through the scene's shared fields
        var (drawnTriangles, drawnCars) = Race(level, seed, drawsNothing: false);
        var (blindTriangles, blindCars) = Race(level, seed, drawsNothing: true);
        Assert.True(blindTriangles < drawnTriangles / 2, "the looks were built all the same");
        Assert.Equal(drawnCars, blindCars);
    }

    /// <summary>The triangles the race was built with, and every car's place each second for 20 s.</summary>
    static (long, List<(string, Vector3, Quaternion)>) Race(int level, int seed, bool drawsNothing)
    {
        using var game = RaceSceneFixture.Load(level, car: 2, aiMode: 1, difficulty: 1, seed: seed, drawsNothing: drawsNothing);
        long triangles = game.Components.OfType<Renderer>().Where(r => r.Mesh != null).Sum(r => (long)r.Mesh!.TriangleCount);
        var cars = new List<(string, Vector3, Quaternion)>();
        for (int second = 0; second < 20; second++)
        {
            game.Advance(1, 1.0 / 60);
            cars.AddRange(game.Components.Where(c => c is CarController or TrafficCar && c.IsLive)
                .Select(c => (c.Object.Name, c.Object.Position, c.Object.Rotation)));
        }
        return (triangles, cars);
    }
}
