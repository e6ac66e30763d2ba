namespace Kerbline.Game.Scenes.Art;

using Kerbline.Game.Effects;
using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;

/// <summary>
/// The bodies of the road traffic: a hatchback, a saloon, a van and an estate, lofted like the race cars but
/// with fewer sections and eight-sided wheels, as a dozen of them share the road. The body is drawn in white
/// and tinted by its car's paint, so every colour shares one mesh per shape; after dark the headlights throw
/// a pool of light on the road ahead and the tail lights glow.
/// </summary>
public static class TrafficBodies
{
    // Paint and Trim stay white: the paint comes from the car's material, and the bumpers take the body colour.
    static readonly CarLooks.Shape[] Shapes =
    {
        new(Color.White, Color.White, 1.74f, 3.90f, 0.58f, 0.34f, 0.16f, 0.04f, 0.05f, 0.70f, 0.64f, 0.14f, false, false, 0.62f, CarLooks.Tail.Hatch), // hatchback
        new(Color.White, Color.White, 1.80f, 4.30f, 0.56f, 0.34f, 0.16f, 0.10f, 0.24f, 0.68f, 0.58f, 0.15f, false, false, 0.64f, CarLooks.Tail.Boot), // saloon
        new(Color.White, Color.White, 1.86f, 4.40f, 0.70f, 0.36f, 0.10f, 0.0f, 0.02f, 0.82f, 0.90f, 0.06f, false, false, 0.66f, CarLooks.Tail.Square, FrontSlope: 0.12f), // van
        new(Color.White, Color.White, 1.80f, 4.40f, 0.56f, 0.34f, 0.16f, 0.04f, 0.04f, 0.68f, 0.60f, 0.14f, false, false, 0.64f, CarLooks.Tail.Hatch, FrontSlope: 0.30f), // estate
    };

    /// <summary>How many body shapes the traffic has.</summary>
    public static int ShapeCount => Shapes.Length;

    // fewer sections than a race car: enough for the bonnet's and the boot's curves
    static readonly float[] Sections = { 0f, 0.06f, 0.3f, 0.62f, 0.8f, 0.94f, 1f };

    static readonly Color Steel = Color.Rgb(150, 152, 158);

    sealed record Parts(Mesh Body, Mesh Wheels, Mesh Lights, float Length);

    // built on first use and shared by every traffic car of that shape: a mesh cannot be changed
    static readonly Lazy<Parts>[] ShapeParts = Shapes.Select((s, i) => new Lazy<Parts>(() => Build(i, s))).ToArray();

    /// <summary>Every mesh the traffic is drawn with, for checks.</summary>
    public static IEnumerable<Mesh> AllMeshes()
    {
        foreach (var p in ShapeParts)
        {
            yield return p.Value.Body; yield return p.Value.Wheels; yield return p.Value.Lights;
        }
    }

    /// <summary>Dresses traffic car number <paramref name="index"/> in its shape and <paramref name="paint"/>.</summary>
    public static void Dress(SceneObject car, Color paint, int index)
    {
        ArgumentNullException.ThrowIfNull(car);
        int shape = ((index % Shapes.Length) + Shapes.Length) % Shapes.Length;
        var parts = ShapeParts[shape].Value;
        Renderer.On(car.CreateChild("Body"), parts.Body, new Material("traffic-paint", paint));
        Renderer.On(car.CreateChild("Wheels"), parts.Wheels, new Material("wheel", Color.White));
        Renderer.On(car.CreateChild("Lights"), parts.Lights, new Material("car-lights", Color.White) { Unlit = true });
        CarLooks.AddShadow(car, Shapes[shape].Width, parts.Length);

        // after dark: the headlights' pool on the road ahead and a red glow behind
        float hl = parts.Length / 2;
        var night = car.CreateChild("NightLights");
        var pool = night.CreateChild("HeadlightPool");
        pool.LocalPosition = new Vector3(0, 0.06f, hl + 4.2f);
        pool.LocalScale = new Vector3(4.2f, 1, 7.5f);
        Renderer.On(pool, Mesh.Plane, new Material("headlight-pool", Color.Rgb(255, 240, 210, 200), SurfaceArt.LightPool));
        var glow = night.CreateChild("TailGlow");
        glow.LocalPosition = new Vector3(0, 0.7f, -hl - 0.12f);
        glow.LocalScale = new Vector3(2.2f, 0.7f, 1);
        Renderer.On(glow, Mesh.Quad, new Material("tail-glow", Color.Rgb(255, 40, 30, 90), SurfaceArt.LightPool));
        night.SetActive(false);
        // drivers switch their lights on in a storm as well
        car.AddComponent<LampSwitch>().Lights = night;
    }

    static Parts Build(int i, CarLooks.Shape s)
    {
        string name = "traffic" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var body = new MeshBuilder(name);
        CarLooks.AddBody(body, s, Sections);

        float hw = s.Width / 2, hl = s.Length / 2, r = s.WheelSize / 2, wz = hl - 0.82f, wx = hw - 0.05f;
        var wheels = new MeshBuilder(name + " wheels");
        foreach (var (x, z) in new[] { (-wx, wz), (wx, wz), (-wx, -wz), (wx, -wz) })
            Wheel(wheels, new Vector3(x, r, z), r, MathF.Sign(x));

        var lights = new MeshBuilder(name + " lights");
        float yHead = CarLooks.BeltAt(s, 1f) - 0.12f, yTail = CarLooks.BeltAt(s, 0f) - 0.14f;
        foreach (var side in new[] { -1f, 1f })
        {
            CarLooks.Block(lights, CarLooks.Box(new Vector3(side * (hw - 0.34f), yHead, hl), new Vector3(0.3f, 0.14f, 0.04f)), CarLooks.Head, CarLooks.Head);
            // a van's lamps stand tall up its square back
            var tail = s.Back == CarLooks.Tail.Square ? new Vector3(0.16f, 0.36f, 0.04f) : new Vector3(0.36f, 0.14f, 0.04f);
            float y = s.Back == CarLooks.Tail.Square ? yTail + 0.1f : yTail;
            CarLooks.Block(lights, CarLooks.Box(new Vector3(side * (hw - 0.2f), y, -hl), tail), CarLights.TailDim, CarLights.TailDim);
        }
        return new Parts(body.Build(), wheels.Build(), lights.Build(), s.Length);
    }

    /// <summary>An eight-sided tyre on an axle along x with a steel disc on its outer face (<paramref name="outside"/> ±1).</summary>
    static void Wheel(MeshBuilder b, Vector3 centre, float r, float outside)
    {
        const int sides = 8;
        float w = 0.26f;
        Vector3 Rim(float x, float radius, int k)
        {
            float a = k * MathF.PI * 2 / sides;
            return centre + new Vector3(x, MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
        for (int k = 0; k < sides; k++)
            CarLooks.Face(b, Rim(-w / 2, r, k), Rim(w / 2, r, k), Rim(w / 2, r, k + 1), Rim(-w / 2, r, k + 1), centre, CarLooks.Tyre);
        var face = new Vector3[sides];
        var disc = new Vector3[sides];
        for (int k = 0; k < sides; k++)
        {
            face[k] = Rim(outside * w / 2, r, k);
            disc[k] = Rim(outside * (w / 2 + 0.01f), r * 0.62f, k);
        }
        var outward = new Vector3(outside, 0, 0);
        CarLooks.Cap(b, face, outward, CarLooks.Tyre);
        CarLooks.Cap(b, disc, outward, Steel);
    }
}
