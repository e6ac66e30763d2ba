namespace Kerbline.Game.Scenes.Art;

using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Objects;

/// <summary>What each car looks like: low-poly meshes and paint added under a car object (x right, y up, z forward).</summary>
public static class CarLooks
{
    /// <summary>The proportions and paint of one car body. Lengths in metres.</summary>
    sealed record Shape(
        Color Paint, Color Trim,
        float Width, float Length, float BodyHeight, float Ride,
        float NoseDrop, float TailDrop,
        float CabinStart, float CabinEnd, float CabinHeight, float CabinInset,
        bool Spoiler, bool Stripe, float WheelSize);

    static readonly Color Glass = Color.Rgb(22, 28, 38);
    static readonly Color Tyre = Color.Rgb(24, 24, 26);
    static readonly Color Rim = Color.Rgb(190, 192, 198);

    // CabinStart/CabinEnd are fractions of the length measured from the rear.
    static readonly Shape[] PlayerShapes =
    {
        new(Color.Rgb(226, 74, 38), Color.Rgb(250, 250, 250), 1.82f, 3.95f, 0.62f, 0.30f, 0.16f, 0.06f, 0.12f, 0.72f, 0.62f, 0.16f, false, true, 0.64f),  // rally hatch
        new(Color.Rgb(60, 140, 220), Color.Rgb(230, 230, 235), 1.86f, 4.15f, 0.58f, 0.30f, 0.18f, 0.10f, 0.22f, 0.70f, 0.55f, 0.20f, false, false, 0.64f), // city coupe
        new(Color.Rgb(240, 200, 40), Color.Rgb(30, 30, 30), 1.90f, 4.40f, 0.60f, 0.30f, 0.14f, 0.10f, 0.20f, 0.66f, 0.56f, 0.18f, false, false, 0.66f),    // street saloon
        new(Color.Rgb(46, 170, 90), Color.Rgb(240, 240, 240), 1.86f, 4.20f, 0.52f, 0.26f, 0.22f, 0.10f, 0.18f, 0.52f, 0.46f, 0.24f, false, true, 0.64f),   // roadster
        new(Color.Rgb(130, 40, 160), Color.Rgb(20, 20, 20), 1.96f, 4.40f, 0.66f, 0.30f, 0.12f, 0.06f, 0.16f, 0.58f, 0.50f, 0.22f, true, true, 0.70f),      // muscle GT
        new(Color.Rgb(240, 240, 245), Color.Rgb(220, 30, 40), 1.90f, 4.35f, 0.56f, 0.26f, 0.18f, 0.10f, 0.20f, 0.64f, 0.50f, 0.20f, true, true, 0.66f),     // touring RS
        new(Color.Rgb(250, 130, 20), Color.Rgb(25, 25, 25), 1.94f, 4.40f, 0.48f, 0.24f, 0.26f, 0.08f, 0.24f, 0.60f, 0.42f, 0.26f, true, false, 0.68f),     // wedge
        new(Color.Rgb(20, 24, 30), Color.Rgb(0, 210, 230), 1.98f, 4.36f, 0.46f, 0.22f, 0.28f, 0.10f, 0.26f, 0.62f, 0.40f, 0.28f, true, true, 0.70f),       // hyper car
    };

    static readonly Shape[] OpponentShapes =
    {
        new(Color.Rgb(120, 200, 230), Color.Rgb(255, 255, 255), 1.86f, 4.10f, 0.60f, 0.30f, 0.16f, 0.08f, 0.18f, 0.68f, 0.58f, 0.18f, false, false, 0.64f),
        new(Color.Rgb(200, 30, 60), Color.Rgb(250, 220, 40), 1.90f, 4.30f, 0.56f, 0.28f, 0.18f, 0.10f, 0.20f, 0.62f, 0.50f, 0.20f, true, true, 0.66f),
        new(Color.Rgb(30, 60, 150), Color.Rgb(250, 250, 250), 1.94f, 4.40f, 0.50f, 0.24f, 0.24f, 0.10f, 0.22f, 0.60f, 0.44f, 0.24f, true, true, 0.68f),
        new(Color.Rgb(200, 170, 60), Color.Rgb(20, 20, 20), 1.98f, 4.36f, 0.46f, 0.22f, 0.28f, 0.10f, 0.26f, 0.62f, 0.40f, 0.28f, true, true, 0.70f),
    };

    // built on first use and shared by every copy of a car: a mesh cannot be changed
    static readonly Lazy<Mesh>[] PlayerMeshes = Lazily(PlayerShapes, "car");
    static readonly Lazy<Mesh>[] OpponentMeshes = Lazily(OpponentShapes, "rival");

    static Lazy<Mesh>[] Lazily(Shape[] shapes, string prefix) =>
        shapes.Select((shape, i) => new Lazy<Mesh>(() => BuildMesh(prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture), shape))).ToArray();

    /// <summary>Adds the body of player car <paramref name="car"/> (0 to 7) under <paramref name="parent"/>.</summary>
    public static void BuildPlayerCar(SceneObject parent, int car) =>
        AddLook(parent, PlayerMesh(car), $"car-paint{Math.Clamp(car, 0, PlayerShapes.Length - 1)}");

    /// <summary>Adds the body of opponent car <paramref name="index"/> (0 to 3) under <paramref name="parent"/>.</summary>
    public static void BuildOpponentCar(SceneObject parent, int index) =>
        AddLook(parent, OpponentMesh(index), $"rival-paint{Math.Clamp(index, 0, OpponentShapes.Length - 1)}");

    /// <summary>The mesh of player car <paramref name="car"/>, shared by every copy of that car.</summary>
    public static Mesh PlayerMesh(int car) => PlayerMeshes[Math.Clamp(car, 0, PlayerShapes.Length - 1)].Value;

    /// <summary>The mesh of opponent car <paramref name="index"/>.</summary>
    public static Mesh OpponentMesh(int index) => OpponentMeshes[Math.Clamp(index, 0, OpponentShapes.Length - 1)].Value;

    /// <summary>A plain traffic car body in the given paint (no stripes or spoiler).</summary>
    public static Mesh TrafficMesh(Color paint) =>
        BuildMesh("traffic-car", new Shape(paint, paint, 1.84f, 4.20f, 0.66f, 0.30f, 0.14f, 0.08f, 0.16f, 0.74f, 0.62f, 0.14f, false, false, 0.62f));

    static void AddLook(SceneObject parent, Mesh mesh, string materialName)
    {
        var body = parent.CreateChild("Body");
        Renderer.On(body, mesh, new Material(materialName, Color.White));
    }

    static Mesh BuildMesh(string name, Shape s)
    {
        var b = new MeshBuilder(name);
        float hw = s.Width / 2, hl = s.Length / 2;
        float y0 = s.Ride, y1 = s.Ride + s.BodyHeight;

        // Lower body: a box whose top edges drop towards the nose and the tail.
        Block(b, new[]
        {
            new Vector3(-hw, y0, -hl), new Vector3(hw, y0, -hl), new Vector3(hw, y0, hl), new Vector3(-hw, y0, hl),
            new Vector3(-hw + 0.04f, y1 - s.TailDrop, -hl), new Vector3(hw - 0.04f, y1 - s.TailDrop, -hl),
            new Vector3(hw - 0.06f, y1 - s.NoseDrop, hl), new Vector3(-hw + 0.06f, y1 - s.NoseDrop, hl),
        }, s.Paint, s.Paint);

        // Cabin: tapered block with dark glass on its sides and the paint on its roof.
        float zc0 = -hl + s.CabinStart * s.Length, zc1 = -hl + s.CabinEnd * s.Length;
        float inset = s.CabinInset, top = y1 + s.CabinHeight, roofIn = inset + 0.10f;
        float len = zc1 - zc0;
        float baseFront = BodyTopAt(zc1, s, hl, y1), baseRear = BodyTopAt(zc0, s, hl, y1);
        Block(b, new[]
        {
            new Vector3(-hw + inset, baseRear, zc0), new Vector3(hw - inset, baseRear, zc0),
            new Vector3(hw - inset, baseFront, zc1), new Vector3(-hw + inset, baseFront, zc1),
            new Vector3(-hw + roofIn, top, zc0 + len * 0.18f), new Vector3(hw - roofIn, top, zc0 + len * 0.18f),
            new Vector3(hw - roofIn, top, zc1 - len * 0.30f), new Vector3(-hw + roofIn, top, zc1 - len * 0.30f),
        }, Glass, s.Paint);

        if (s.Stripe)
        {
            // A racing stripe laid just above the bonnet and the boot.
            float sw = 0.16f;
            Block(b, Box(new Vector3(0, BodyTopAt(zc1, s, hl, y1) + 0.005f, (zc1 + hl) / 2), new Vector3(sw * 2, 0.02f, hl - zc1 - 0.1f)), s.Trim, s.Trim);
        }
        if (s.Spoiler)
        {
            float zs = -hl + 0.18f, ys = y1 - s.TailDrop;
            Block(b, Box(new Vector3(-hw + 0.3f, ys + 0.12f, zs), new Vector3(0.06f, 0.24f, 0.12f)), s.Trim, s.Trim);
            Block(b, Box(new Vector3(hw - 0.3f, ys + 0.12f, zs), new Vector3(0.06f, 0.24f, 0.12f)), s.Trim, s.Trim);
            Block(b, Box(new Vector3(0, ys + 0.27f, zs - 0.02f), new Vector3(s.Width - 0.2f, 0.05f, 0.34f)), s.Trim, s.Trim);
        }

        // Bumpers in the trim colour, lights front and back.
        Block(b, Box(new Vector3(0, y0 + 0.10f, hl + 0.04f), new Vector3(s.Width - 0.1f, 0.18f, 0.10f)), s.Trim, s.Trim);
        Block(b, Box(new Vector3(0, y0 + 0.10f, -hl - 0.04f), new Vector3(s.Width - 0.1f, 0.18f, 0.10f)), s.Trim, s.Trim);
        float lightY = y1 - s.NoseDrop - 0.10f, tailY = y1 - s.TailDrop - 0.12f;
        var head = Color.Rgb(255, 246, 210); var tail = Color.Rgb(230, 20, 20);
        foreach (var side in new[] { -1f, 1f })
        {
            Block(b, Box(new Vector3(side * (hw - 0.32f), lightY, hl + 0.01f), new Vector3(0.38f, 0.12f, 0.04f)), head, head);
            Block(b, Box(new Vector3(side * (hw - 0.30f), tailY, -hl - 0.01f), new Vector3(0.40f, 0.12f, 0.04f)), tail, tail);
        }

        // Wheels: short cylinders turned onto the x axis, with a lighter rim on the outside.
        var wheel = WheelMesh();
        float wr = s.WheelSize / 2, wz = hl - 0.75f;
        foreach (var (x, z) in new[] { (-1f, wz), (1f, wz), (-1f, -wz + 0.05f), (1f, -wz + 0.05f) })
        {
            var at = Matrix4x4.CreateScale(s.WheelSize, 0.26f, s.WheelSize)
                     * Matrix4x4.CreateRotationZ(MathF.PI / 2)
                     * Matrix4x4.CreateTranslation(x * (hw - 0.10f), wr, z);
            b.Append(wheel, at, Tyre);
            var rim = Matrix4x4.CreateScale(s.WheelSize * 0.58f, 0.02f, s.WheelSize * 0.58f)
                      * Matrix4x4.CreateRotationZ(MathF.PI / 2)
                      * Matrix4x4.CreateTranslation(x * (hw - 0.10f + 0.13f), wr, z);
            b.Append(wheel, rim, Rim);
        }
        return b.Build();
    }

    static readonly Lazy<Mesh> Wheel = new(() => Primitives.Cylinder(10));
    static Mesh WheelMesh() => Wheel.Value;

    /// <summary>Height of the body's top surface at a point along the car (the bonnet and boot slope).</summary>
    static float BodyTopAt(float z, Shape s, float hl, float y1)
    {
        float t = (z + hl) / (2 * hl);
        return y1 - (s.TailDrop + (s.NoseDrop - s.TailDrop) * t);
    }

    static Vector3[] Box(Vector3 centre, Vector3 size)
    {
        var h = size / 2;
        return new[]
        {
            centre + new Vector3(-h.X, -h.Y, -h.Z), centre + new Vector3(h.X, -h.Y, -h.Z), centre + new Vector3(h.X, -h.Y, h.Z), centre + new Vector3(-h.X, -h.Y, h.Z),
            centre + new Vector3(-h.X, h.Y, -h.Z), centre + new Vector3(h.X, h.Y, -h.Z), centre + new Vector3(h.X, h.Y, h.Z), centre + new Vector3(-h.X, h.Y, h.Z),
        };
    }

    /// <summary>
    /// A six-sided block from eight corners: bottom rear-left, rear-right, front-right, front-left, then the same on top.
    /// Each face is flat-shaded and turned to face away from the block's centre.
    /// </summary>
    public static void Block(MeshBuilder b, Vector3[] c, Color sides, Color top, bool bottom = true)
    {
        var centre = Vector3.Zero;
        foreach (var p in c) centre += p;
        centre /= 8;
        if (bottom) Face(b, c[0], c[1], c[2], c[3], centre, sides);

        Face(b, c[4], c[5], c[6], c[7], centre, top);                    // top
        Face(b, c[0], c[1], c[5], c[4], centre, sides);                  // rear
        Face(b, c[3], c[2], c[6], c[7], centre, sides);                  // front
        Face(b, c[0], c[3], c[7], c[4], centre, sides);                  // left
        Face(b, c[1], c[2], c[6], c[5], centre, sides);                  // right
    }

    static void Face(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 centre, Color color)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (n.LengthSquared() < 1e-10f) n = Vector3.Cross(p2 - p0, p3 - p0);
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, (p0 + p2) / 2 - centre) < 0) { b.AddQuad(p3, p2, p1, p0, -n, color); }
        else b.AddQuad(p0, p1, p2, p3, n, color);
    }
}
