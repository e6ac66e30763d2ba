namespace Kerbline.Game.Tests.Scenes.Race;

using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;
using Kerbline.Vehicles;

/// <summary>Every car on the road, racer or traffic, sits on a dark patch of its own footprint.</summary>
public class CarShadowTests
{
    [Fact]
    public void Every_car_has_a_shadow_on_the_road_just_wider_and_longer_than_its_body()
    {
        using var game = RaceSceneFixture.Load(level: 0, car: 2, aiMode: 1);
        // the traffic comes onto the road in the race's first seconds
        Assert.True(game.AdvanceUntil(() => game.Components.Any(c => c is TrafficCar { IsLive: true }), 30, 1.0 / 60));
        var cars = new List<SceneObject>();
        foreach (var c in game.Components)
            if (c is CarController or TrafficCar) cars.Add(c.Object);
        Assert.Contains(cars, o => o.GetComponent<TrafficCar>() != null);
        Assert.Contains(cars, o => o.GetComponent<CarController>() != null);

        foreach (var car in cars)
        {
            var shadow = car.FindChild("Shadow");
            Assert.True(shadow != null, $"{car.Name} has no shadow");
            var body = car.FindChild("Body")!.GetComponent<Renderer>()!.Mesh!.Bounds;
            var patch = shadow!.GetComponent<Renderer>()!;
            var size = patch.Mesh!.Bounds.Size * shadow.LocalScale;
            // on the road, under the wheels' bottom, and over the body's footprint with little to spare
            Assert.InRange(shadow.LocalPosition.Y, 0.01f, 0.1f);
            Assert.InRange(size.X - body.Size.X, 0f, 0.5f);
            Assert.InRange(size.Z - body.Size.Z, 0f, 0.5f);
            // dark and see-through, so the road shows through it
            Assert.True(patch.Material!.Color.A is > 0.2f and < 0.8f && patch.Material.Color.R < 0.1f, $"{car.Name}: {patch.Material.Color}");
        }
    }
}
