/*
 * Assembles a car from coloured cubes parented to the given object, adding no colliders; the
 * spawner calls it when no Dress is set.
 */
namespace Kerbline.Vehicles;

using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;

/// <summary>The simple look of a traffic car: a painted body, a glass cabin and four dark wheels.</summary>
static class TrafficLook
{
    static readonly Color Glass = Color.Rgb(40, 55, 70);
    static readonly Color Tyre = Color.Rgb(20, 20, 20);

    public static void Build(SceneObject car, Color paint)
    {
        Part(car, "Body", new Vector3(0, 0.65f, 0), new Vector3(1.8f, 0.6f, TrafficCar.Length), paint);
        // Its underside, at 0.925, sits just below the body's top at 0.95, so no gap shows.
        Part(car, "Cabin", new Vector3(0, 1.2f, -0.2f), new Vector3(1.6f, 0.55f, 2.2f), Glass);
        for (int i = 0; i < 4; i++)
        {
            // Odd wheels go to +x and the first two to the front (+z): wheel 2 lands at -0.85,
            // -1.3.
            float x = i % 2 == 0 ? -0.85f : 0.85f, z = i < 2 ? 1.35f : -1.3f;
            Part(car, $"Wheel{i}", new Vector3(x, 0.33f, z), new Vector3(0.3f, 0.66f, 0.66f), Tyre);
        }
    }

    static void Part(SceneObject car, string name, Vector3 at, Vector3 size, Color color)
    {
        var o = car.CreateChild(name);
        o.LocalPosition = at;
        o.LocalScale = size;
        Renderer.On(o, Mesh.Cube, new Material($"traffic {name}", color));
    }
}
