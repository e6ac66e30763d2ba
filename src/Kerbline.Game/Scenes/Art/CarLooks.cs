namespace Kerbline.Game.Scenes.Art;

using Kerbline.Game.Effects;
using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;

/// <summary>
/// What each car looks like, modelled in code under a car object (x right, y up, z forward, origin on the
/// ground): a body lofted through cross-sections with a cabin and framed windows, four wheels that turn and
/// steer on their own objects, head and tail lights, and the glow of the brake lights.
/// </summary>
public static class CarLooks
{
    /// <summary>How the back of a car ends: a hatch slopes the rear window to the tail, a saloon has a boot, a van stands square.</summary>
    public enum Tail : byte { Hatch, Boot, Fastback, Square }

    /// <summary>The proportions and paint of one car body. Lengths in metres.</summary>
    internal sealed record Shape(
        Color Paint, Color Trim,
        float Width, float Length, float BodyHeight, float Ride,
        float NoseDrop, float TailDrop,
        float CabinStart, float CabinEnd, float CabinHeight, float CabinInset,
        bool Spoiler, bool Stripe, float WheelSize,
        Tail Back = Tail.Boot, bool Scoop = false, bool Flares = false, bool StripLights = false, float FrontSlope = 0.34f);

    internal static readonly Color Glass = Color.Rgb(28, 36, 48);
    internal static readonly Color Tyre = Color.Rgb(26, 26, 28);
    internal static readonly Color Rim = Color.Rgb(196, 198, 204);
    internal static readonly Color Dark = Color.Rgb(34, 34, 38);
    internal static readonly Color Head = Color.Rgb(255, 248, 222);

    // CabinStart/CabinEnd are fractions of the length measured from the rear.
    static readonly Shape[] PlayerShapes =
    {
        new(Color.Rgb(226, 74, 38), Color.Rgb(250, 250, 250), 1.80f, 3.95f, 0.60f, 0.34f, 0.16f, 0.06f, 0.06f, 0.70f, 0.62f, 0.14f, false, true, 0.64f, Tail.Hatch),   // rally hatch
        new(Color.Rgb(60, 140, 220), Color.Rgb(230, 230, 235), 1.84f, 4.15f, 0.56f, 0.34f, 0.18f, 0.10f, 0.22f, 0.70f, 0.55f, 0.18f, false, false, 0.64f, Tail.Fastback), // city coupe
        new(Color.Rgb(240, 200, 40), Color.Rgb(30, 30, 30), 1.88f, 4.40f, 0.58f, 0.34f, 0.14f, 0.10f, 0.24f, 0.66f, 0.56f, 0.16f, false, false, 0.66f, Tail.Boot),       // street saloon
        new(Color.Rgb(46, 170, 90), Color.Rgb(240, 240, 240), 1.84f, 4.20f, 0.50f, 0.32f, 0.22f, 0.10f, 0.22f, 0.52f, 0.42f, 0.24f, false, true, 0.64f, Tail.Boot, StripLights: true), // roadster
        new(Color.Rgb(130, 40, 160), Color.Rgb(20, 20, 20), 1.94f, 4.40f, 0.64f, 0.34f, 0.12f, 0.06f, 0.18f, 0.58f, 0.50f, 0.20f, true, true, 0.70f, Tail.Fastback, Scoop: true, Flares: true), // muscle GT
        new(Color.Rgb(240, 240, 245), Color.Rgb(220, 30, 40), 1.88f, 4.35f, 0.54f, 0.32f, 0.18f, 0.10f, 0.20f, 0.64f, 0.50f, 0.18f, true, true, 0.66f, Tail.Boot, Flares: true),    // touring RS
        new(Color.Rgb(250, 130, 20), Color.Rgb(25, 25, 25), 1.92f, 4.40f, 0.46f, 0.30f, 0.26f, 0.08f, 0.26f, 0.60f, 0.42f, 0.24f, true, false, 0.68f, Tail.Fastback, StripLights: true), // wedge
        new(Color.Rgb(20, 24, 30), Color.Rgb(0, 210, 230), 1.96f, 4.36f, 0.44f, 0.28f, 0.28f, 0.10f, 0.28f, 0.62f, 0.40f, 0.26f, true, true, 0.70f, Tail.Fastback, Scoop: true, Flares: true, StripLights: true), // hyper car
    };

    static readonly Shape[] OpponentShapes =
    {
        new(Color.Rgb(120, 200, 230), Color.Rgb(255, 255, 255), 1.84f, 4.10f, 0.58f, 0.34f, 0.16f, 0.08f, 0.08f, 0.68f, 0.58f, 0.16f, false, false, 0.64f, Tail.Hatch),
        new(Color.Rgb(200, 30, 60), Color.Rgb(250, 220, 40), 1.88f, 4.30f, 0.54f, 0.32f, 0.18f, 0.10f, 0.20f, 0.62f, 0.50f, 0.18f, true, true, 0.66f, Tail.Boot, Scoop: true),
        new(Color.Rgb(30, 60, 150), Color.Rgb(250, 250, 250), 1.92f, 4.40f, 0.48f, 0.30f, 0.24f, 0.10f, 0.22f, 0.60f, 0.44f, 0.22f, true, true, 0.68f, Tail.Fastback, Flares: true),
        new(Color.Rgb(200, 170, 60), Color.Rgb(20, 20, 20), 1.96f, 4.36f, 0.44f, 0.28f, 0.28f, 0.10f, 0.26f, 0.62f, 0.40f, 0.26f, true, true, 0.70f, Tail.Fastback, Scoop: true, Flares: true, StripLights: true),
    };

    /// <summary>The parts of one car shape, built once and shared by every copy of it.</summary>
    sealed record Parts(Mesh Body, Mesh Lights, Mesh TailLights, Mesh WheelLeft, Mesh WheelRight, Vector3[] Wheels, float WheelRadius, float Length);

    // built on first use and shared by every copy of a car: a mesh cannot be changed
    static readonly Lazy<Parts>[] PlayerParts = Lazily(PlayerShapes, "car");
    static readonly Lazy<Parts>[] OpponentParts = Lazily(OpponentShapes, "rival");

    static Lazy<Parts>[] Lazily(Shape[] shapes, string prefix) =>
        shapes.Select((shape, i) => new Lazy<Parts>(() => BuildParts(prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture), shape))).ToArray();

    /// <summary>Adds the look of player car <paramref name="car"/> (0 to 7) under <paramref name="parent"/>.</summary>
    public static void BuildPlayerCar(SceneObject parent, int car) =>
        AddLook(parent, PartsFor(false, Math.Clamp(car, 0, PlayerShapes.Length - 1)), $"car-paint{Math.Clamp(car, 0, PlayerShapes.Length - 1)}");

    /// <summary>Adds the look of opponent car <paramref name="index"/> (0 to 3) under <paramref name="parent"/>.</summary>
    public static void BuildOpponentCar(SceneObject parent, int index) =>
        AddLook(parent, PartsFor(true, Math.Clamp(index, 0, OpponentShapes.Length - 1)), $"rival-paint{Math.Clamp(index, 0, OpponentShapes.Length - 1)}");

    /// <summary>The body mesh of player car <paramref name="car"/>, shared by every copy of that car.</summary>
    public static Mesh PlayerMesh(int car) => PartsFor(false, Math.Clamp(car, 0, PlayerShapes.Length - 1)).Body;

    /// <summary>The body mesh of opponent car <paramref name="index"/>.</summary>
    public static Mesh OpponentMesh(int index) => PartsFor(true, Math.Clamp(index, 0, OpponentShapes.Length - 1)).Body;

    /// <summary>Every mesh a car of the game is drawn with (bodies, lights, wheels), for checks.</summary>
    public static IEnumerable<Mesh> AllMeshes()
    {
        for (int o = 0; o < 2; o++)
            for (int i = 0; i < (o == 0 ? PlayerShapes.Length : OpponentShapes.Length); i++)
            {
                var p = PartsFor(o == 1, i);
                yield return p.Body; yield return p.Lights; yield return p.TailLights; yield return p.WheelLeft; yield return p.WheelRight;
            }
    }

    /// <summary>A dark patch on the road under a car of that footprint: without it a car seems to float over the road.</summary>
    public static void AddShadow(SceneObject car, float width, float length)
    {
        ArgumentNullException.ThrowIfNull(car);
        var shadow = car.CreateChild("Shadow");
        shadow.LocalPosition = new Vector3(0, 0.04f, 0);
        shadow.LocalScale = new Vector3(width + 0.3f, 1, length + 0.3f);
        Renderer.On(shadow, SoftPatch, new Material("car-shadow", Color.Rgb(0, 0, 0, 140)));
    }

    /// <summary>
    /// A 1×1 patch on the ground, dark over its middle and fading out to nothing at its edge, so a car's shadow has
    /// a soft rim rather than a hard one: a rectangle of full shade inside a ring that the vertices' alpha fades.
    /// </summary>
    static readonly Mesh SoftPatch = BuildSoftPatch(0.86f);

    static Mesh BuildSoftPatch(float core)
    {
        var b = new MeshBuilder("soft-patch");
        var up = Vector3.UnitY;
        var shade = new Color(1, 1, 1, 1);
        var clear = new Color(1, 1, 1, 0);
        float i = core / 2, o = 0.5f;
        // inner corners 0-3, outer corners 4-7, both counter-clockwise seen from above starting at (-x, +z)
        foreach (var (x, z) in new[] { (-i, i), (i, i), (i, -i), (-i, -i) }) b.AddVertex(new Vector3(x, 0, z), up, Vector2.Zero, shade);
        foreach (var (x, z) in new[] { (-o, o), (o, o), (o, -o), (-o, -o) }) b.AddVertex(new Vector3(x, 0, z), up, Vector2.Zero, clear);
        b.AddTriangle(0, 1, 2);
        b.AddTriangle(0, 2, 3);
        for (int k = 0; k < 4; k++)
        {
            int n = (k + 1) % 4;
            b.AddTriangle(4 + k, 4 + n, n);
            b.AddTriangle(4 + k, n, k);
        }
        return b.Build();
    }

    static void AddLook(SceneObject parent, Parts parts, string materialName)
    {
        var body = parent.CreateChild("Body");
        Renderer.On(body, parts.Body, new Material(materialName, Color.White));
        var lights = parent.CreateChild("Lights");
        Renderer.On(lights, parts.Lights, new Material("car-lights", Color.White) { Unlit = true });
        // each car has its own tail-light material, brightened while that car brakes
        var tail = parent.CreateChild("TailLights");
        var tailMaterial = new Material("tail-lights", CarLights.TailDim) { Unlit = true };
        Renderer.On(tail, parts.TailLights, tailMaterial);

        var wheels = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            wheels[i] = parent.CreateChild("Wheel" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            wheels[i].LocalPosition = parts.Wheels[i];
            Renderer.On(wheels[i], i % 2 == 0 ? parts.WheelLeft : parts.WheelRight, new Material("wheel", Color.White));
        }
        var turner = parent.AddComponent<CarWheels>();
        turner.Wheels = wheels;
        turner.Radius = parts.WheelRadius;

        // the tyres stand 0.05 proud of the body on each side
        AddShadow(parent, MathF.Abs(parts.Wheels[0].X) * 2 + 0.1f, parts.Length);

        // a red glow behind the car while it brakes, and its streaks on a wet road
        float hl = parts.Length / 2;
        var glow = parent.CreateChild("BrakeGlow");
        glow.LocalPosition = new Vector3(0, 0.72f, -hl - 0.12f);
        glow.LocalScale = new Vector3(2.6f, 0.9f, 1);
        Renderer.On(glow, Mesh.Quad, new Material("brake-glow", Color.Rgb(255, 40, 30, 150), SurfaceArt.LightPool));
        var streaks = parent.CreateChild("WetStreaks");
        for (int s = 0; s < 2; s++)
        {
            var streak = streaks.CreateChild("Streak" + s.ToString(System.Globalization.CultureInfo.InvariantCulture));
            streak.LocalPosition = new Vector3(s == 0 ? -0.62f : 0.62f, 0.05f, -hl - 2.2f);
            streak.LocalScale = new Vector3(0.5f, 1, 4.2f);
            Renderer.On(streak, Mesh.Plane, new Material("wet-streak", Color.Rgb(255, 60, 40, 130), SurfaceArt.LightStreak));
        }
        var lightsLogic = parent.AddComponent<CarLights>();
        lightsLogic.TailLights = tailMaterial;
        lightsLogic.BrakeGlow = glow;
        lightsLogic.WetStreaks = streaks;
        parent.AddComponent<CarEffects>();
    }

    static Parts PartsFor(bool opponent, int index) => (opponent ? OpponentParts : PlayerParts)[index].Value;

    static Parts BuildParts(string name, Shape s)
    {
        float hw = s.Width / 2, hl = s.Length / 2, r = s.WheelSize / 2;
        float wz = hl - 0.82f;
        // the tyres stand a little proud of the body, so they show from behind
        float wx = hw - 0.05f;
        var wheels = new[] { new Vector3(-wx, r, wz), new Vector3(wx, r, wz), new Vector3(-wx, r, -wz), new Vector3(wx, r, -wz) };
        return new Parts(BuildBody(name, s), BuildLights(name, s), BuildTailLights(name, s),
            WheelMesh(name + " wheel-left", s, -1), WheelMesh(name + " wheel-right", s, 1), wheels, r, s.Length);
    }

    /// <summary>Height of the body's top (the belt line) at a share of the length from the tail.</summary>
    internal static float BeltAt(Shape s, float t)
    {
        float y1 = s.Ride + s.BodyHeight;
        // the bonnet curves down towards the nose, the boot towards the tail
        float nose = t > 0.6f ? s.NoseDrop * MathF.Pow((t - 0.6f) / 0.4f, 1.6f) : 0;
        float tail = t < 0.3f ? s.TailDrop * MathF.Pow((0.3f - t) / 0.3f, 1.6f) : 0;
        return y1 - nose - tail;
    }

    /// <summary>Cross-sections of a race car body, as shares of its length from the tail.</summary>
    static readonly float[] RaceSections = { 0f, 0.05f, 0.19f, 0.34f, 0.5f, 0.66f, 0.81f, 0.95f, 1f };

    static Mesh BuildBody(string name, Shape s)
    {
        var b = new MeshBuilder(name);
        AddBody(b, s, RaceSections);
        return b.Build();
    }

    /// <summary>
    /// The painted body through cross-sections at <paramref name="at"/> (shares of the length from the tail),
    /// its cabin with windows, stripes, scoop, spoiler, bumpers and grille.
    /// </summary>
    internal static void AddBody(MeshBuilder b, Shape s, float[] at)
    {
        float hw = s.Width / 2, hl = s.Length / 2, y0 = s.Ride;
        // cross-sections from tail to nose: the ends are narrower and rounder, flares swell over the wheels
        var rings = new Vector3[at.Length][];
        for (int k = 0; k < at.Length; k++)
        {
            float t = at[k], z = -hl + t * s.Length;
            bool end = k == 0 || k == at.Length - 1, nearEnd = k == 1 || k == at.Length - 2;
            bool wheel = k == 2 || k == 6;
            float w = hw - (end ? 0.10f : nearEnd ? 0.03f : 0) - (wheel || !s.Flares ? 0 : 0.05f);
            float belt = BeltAt(s, t) - (end ? 0.05f : 0);
            float bottom = y0 + (end ? 0.10f : 0);
            rings[k] = Section(z, bottom, belt, w);
        }
        Loft(b, rings, s.Paint);

        // the cabin: a tapered block, painted, with framed windows laid on its faces
        float zc0 = -hl + s.CabinStart * s.Length, zc1 = -hl + s.CabinEnd * s.Length;
        float inset = s.CabinInset, top = BeltAt(s, 0.5f) + s.CabinHeight, roofIn = inset + 0.12f;
        float len = zc1 - zc0;
        float rearSlope = s.Back switch { Tail.Hatch => 0.10f, Tail.Fastback => 0.42f, Tail.Square => 0.02f, _ => 0.22f };
        var cabin = new[]
        {
            new Vector3(-hw + inset, BeltAt(s, s.CabinStart), zc0), new Vector3(hw - inset, BeltAt(s, s.CabinStart), zc0),
            new Vector3(hw - inset, BeltAt(s, s.CabinEnd), zc1), new Vector3(-hw + inset, BeltAt(s, s.CabinEnd), zc1),
            new Vector3(-hw + roofIn, top, zc0 + len * rearSlope), new Vector3(hw - roofIn, top, zc0 + len * rearSlope),
            new Vector3(hw - roofIn, top, zc1 - len * s.FrontSlope), new Vector3(-hw + roofIn, top, zc1 - len * s.FrontSlope),
        };
        Block(b, cabin, s.Paint, s.Paint, bottom: false);
        Windows(b, cabin);
        // door mirrors at the foot of the windscreen, in the body's colour with a dark glass
        foreach (var side in new[] { -1f, 1f })
        {
            // on a slab-sided van they stand only a little proud of the body, inside its shadow
            var mirror = new Vector3(side * MathF.Min(hw - inset + 0.09f, hw - 0.02f), BeltAt(s, s.CabinEnd) + 0.09f, zc1 - 0.14f);
            Block(b, Box(mirror, new Vector3(0.14f, 0.1f, 0.08f)), s.Paint, s.Paint);
            Block(b, Box(mirror - new Vector3(0, 0, 0.042f), new Vector3(0.1f, 0.065f, 0.005f)), Glass, Glass);
        }

        if (s.Stripe)
        {
            // twin racing stripes along the bonnet, roof and boot
            foreach (var x in new[] { -0.16f, 0.16f })
            {
                Strip(b, s, x, 0.11f, s.CabinEnd + 0.02f, 0.99f, s.Trim);
                Strip(b, s, x, 0.11f, 0.01f, s.CabinStart - 0.02f, s.Trim);
            }
        }
        if (s.Scoop)
        {
            float zs = -hl + 0.8f * s.Length, ys = BeltAt(s, 0.8f);
            Block(b, Box(new Vector3(0, ys + 0.05f, zs), new Vector3(0.56f, 0.12f, 0.6f)), s.Paint, Dark, bottom: false);
        }
        if (s.Spoiler)
        {
            float zs = -hl + 0.16f, ys = BeltAt(s, 0.04f);
            Block(b, Box(new Vector3(-hw + 0.32f, ys + 0.12f, zs), new Vector3(0.06f, 0.24f, 0.12f)), s.Trim, s.Trim);
            Block(b, Box(new Vector3(hw - 0.32f, ys + 0.12f, zs), new Vector3(0.06f, 0.24f, 0.12f)), s.Trim, s.Trim);
            Block(b, Box(new Vector3(0, ys + 0.27f, zs - 0.02f), new Vector3(s.Width - 0.2f, 0.05f, 0.34f)), s.Trim, s.Trim);
        }

        // bumpers, a dark grille and the dark wheel arches the wheels sit in
        Block(b, Box(new Vector3(0, y0 + 0.12f, hl + 0.03f), new Vector3(s.Width - 0.16f, 0.2f, 0.12f)), s.Trim, s.Trim);
        Block(b, Box(new Vector3(0, y0 + 0.12f, -hl - 0.03f), new Vector3(s.Width - 0.16f, 0.2f, 0.12f)), s.Trim, s.Trim);
        Block(b, Box(new Vector3(0, BeltAt(s, 1f) - 0.17f, hl + 0.005f), new Vector3(s.Width * 0.42f, 0.12f, 0.06f)), Dark, Dark);
    }

    /// <summary>A body cross-section: eight corners round the outline, chamfered at the sill and the shoulder.</summary>
    static Vector3[] Section(float z, float bottom, float top, float w)
    {
        // a thin section (a low nose) keeps its chamfers inside its height, so its sides never fold over
        float c = MathF.Min(0.1f, (top - bottom) * 0.3f);
        return
        [
            new(-w + 0.08f, bottom, z), new(-w, bottom + c, z), new(-w, top - c, z), new(-w + 0.14f, top, z),
            new(w - 0.14f, top, z), new(w, top - c, z), new(w, bottom + c, z), new(w - 0.08f, bottom, z),
        ];
    }

    /// <summary>Skins rings of corners laid along the car, capping both ends; faces turn away from the body's centre line.</summary>
    static void Loft(MeshBuilder b, Vector3[][] rings, Color color)
    {
        for (int k = 0; k + 1 < rings.Length; k++)
        {
            var r0 = rings[k]; var r1 = rings[k + 1];
            int n = r0.Length;
            var centre = Vector3.Zero;
            foreach (var p in r0) centre += p;
            foreach (var p in r1) centre += p;
            centre /= 2 * n;
            for (int j = 0; j < n; j++)
            {
                int j1 = (j + 1) % n;
                Face(b, r0[j], r0[j1], r1[j1], r1[j], centre, color);
            }
        }
        Cap(b, rings[0], -Vector3.UnitZ, color);
        Cap(b, rings[^1], Vector3.UnitZ, color);
    }

    /// <summary>A flat end of a loft facing <paramref name="outward"/>, as a fan from its middle.</summary>
    internal static void Cap(MeshBuilder b, Vector3[] ring, Vector3 outward, Color color)
    {
        var centre = Vector3.Zero;
        foreach (var p in ring) centre += p;
        centre /= ring.Length;
        int mid = b.AddVertex(centre, outward, new Vector2(0.5f, 0.5f), color);
        int first = b.VertexCount;
        foreach (var p in ring) b.AddVertex(p, outward, new Vector2(0.5f, 0.5f), color);
        for (int j = 0; j < ring.Length; j++)
        {
            int a = first + j, c = first + (j + 1) % ring.Length;
            var n = Vector3.Cross(ring[(j + 1) % ring.Length] - ring[j], centre - ring[j]);
            if (Vector3.Dot(n, outward) > 0) b.AddTriangle(a, c, mid); else b.AddTriangle(c, a, mid);
        }
    }

    /// <summary>Glass inside a frame of paint on the windscreen, rear window and both sides (split by the middle pillar).</summary>
    static void Windows(MeshBuilder b, Vector3[] c)
    {
        var centre = Vector3.Zero;
        foreach (var p in c) centre += p;
        centre /= 8;
        // each face as (bottom start, bottom end, top end, top start)
        Pane(b, c[0], c[1], c[5], c[4], centre, 0.08f, 0.92f, 0.14f, 0.86f);           // rear
        Pane(b, c[3], c[2], c[6], c[7], centre, 0.06f, 0.94f, 0.10f, 0.88f);           // windscreen
        foreach (var (lo, hi) in new[] { (0.07f, 0.47f), (0.53f, 0.93f) })
        {
            Pane(b, c[0], c[3], c[7], c[4], centre, lo, hi, 0.14f, 0.84f);              // left
            Pane(b, c[1], c[2], c[6], c[5], centre, lo, hi, 0.14f, 0.84f);              // right
        }
    }

    static void Pane(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 centre, float u0, float u1, float v0, float v1)
    {
        Vector3 At(float u, float v) => Vector3.Lerp(Vector3.Lerp(p0, p1, u), Vector3.Lerp(p3, p2, u), v);
        var q0 = At(u0, v0); var q1 = At(u1, v0); var q2 = At(u1, v1); var q3 = At(u0, v1);
        var n = Vector3.Cross(q1 - q0, q2 - q0);
        if (n.LengthSquared() < 1e-10f) return;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, (q0 + q2) / 2 - centre) < 0) n = -n;
        var lift = n * 0.012f;
        Face(b, q0 + lift, q1 + lift, q2 + lift, q3 + lift, centre, Glass);
    }

    /// <summary>A thin painted strip lying on the body's top between two shares of the length.</summary>
    static void Strip(MeshBuilder b, Shape s, float x, float width, float from, float to, Color color)
    {
        float hl = s.Length / 2;
        const int pieces = 4;
        for (int k = 0; k < pieces; k++)
        {
            float t0 = from + (to - from) * k / pieces, t1 = from + (to - from) * (k + 1) / pieces;
            float z0 = -hl + t0 * s.Length, z1 = -hl + t1 * s.Length;
            float y0 = BeltAt(s, t0) + 0.006f, y1 = BeltAt(s, t1) + 0.006f;
            var below = new Vector3(x, (y0 + y1) / 2 - 1f, (z0 + z1) / 2);
            Face(b, new Vector3(x - width / 2, y0, z0), new Vector3(x + width / 2, y0, z0), new Vector3(x + width / 2, y1, z1), new Vector3(x - width / 2, y1, z1), below, color);
        }
    }

    /// <summary>Head lights on the nose, side markers; they glow on their own (drawn without light).</summary>
    static Mesh BuildLights(string name, Shape s)
    {
        var b = new MeshBuilder(name + " lights");
        float hw = s.Width / 2, hl = s.Length / 2, y = BeltAt(s, 1f) - 0.12f;
        foreach (var side in new[] { -1f, 1f })
        {
            var size = s.StripLights ? new Vector3(0.5f, 0.07f, 0.04f) : new Vector3(0.3f, 0.15f, 0.04f);
            Block(b, Box(new Vector3(side * (hw - 0.36f), y, hl + 0.0f), size), Head, Head);
            Block(b, Box(new Vector3(side * (hw - 0.09f), y - 0.04f, hl - 0.12f), new Vector3(0.05f, 0.06f, 0.14f)), Color.Rgb(255, 170, 40), Color.Rgb(255, 170, 40));
        }
        return b.Build();
    }

    /// <summary>The tail lights, tinted by their material (dim, or bright while braking).</summary>
    static Mesh BuildTailLights(string name, Shape s)
    {
        var b = new MeshBuilder(name + " tail-lights");
        float hw = s.Width / 2, hl = s.Length / 2, y = BeltAt(s, 0f) - 0.14f;
        if (s.StripLights)
            Block(b, Box(new Vector3(0, y, -hl - 0.0f), new Vector3(s.Width - 0.34f, 0.08f, 0.04f)), Color.White, Color.White);
        else
            foreach (var side in new[] { -1f, 1f })
                Block(b, Box(new Vector3(side * (hw - 0.33f), y, -hl - 0.0f), new Vector3(0.36f, 0.14f, 0.04f)), Color.White, Color.White);
        return b.Build();
    }

    /// <summary>
    /// A wheel centred on its axle (along x): tyre, a light rim on the outside with five spokes so its turning
    /// shows, and a dark hub. <paramref name="outside"/> is −1 for a left wheel, +1 for a right one.
    /// </summary>
    static Mesh WheelMesh(string name, Shape s, float outside)
    {
        var b = new MeshBuilder(name);
        float r = s.WheelSize / 2, w = 0.28f;
        var turn = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        b.Append(Primitives.Cylinder(14), Matrix4x4.CreateScale(s.WheelSize, w, s.WheelSize) * turn, Tyre);
        float face = outside * (w / 2 + 0.004f);
        // the rim and the hub are seen only from outside the car: flat discs facing out, not thin cylinders
        var outward = Matrix4x4.CreateRotationZ(-outside * MathF.PI / 2);
        b.Append(Primitives.Disc(14), Matrix4x4.CreateScale(r * 1.35f, 1, r * 1.35f) * outward * Matrix4x4.CreateTranslation(face, 0, 0), Rim);
        for (int k = 0; k < 5; k++)
        {
            float a = k * MathF.PI * 2 / 5;
            var spoke = Matrix4x4.CreateScale(0.012f, r * 0.62f, 0.07f) * Matrix4x4.CreateTranslation(0, r * 0.31f, 0)
                        * Matrix4x4.CreateRotationX(a) * Matrix4x4.CreateTranslation(face + outside * 0.012f, 0, 0);
            b.Append(Primitives.Cube(), spoke, Dark);
        }
        b.Append(Primitives.Disc(8), Matrix4x4.CreateScale(r * 0.4f, 1, r * 0.4f) * outward * Matrix4x4.CreateTranslation(face + outside * 0.022f, 0, 0), Dark);
        return b.Build();
    }

    internal static Vector3[] Box(Vector3 centre, Vector3 size)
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
    /// Each face is flat-shaded and turned to face away from the block's centre. With <paramref name="groundShade"/>
    /// the corners darken towards the block's foot by that share: the light the ground keeps from it, baked in.
    /// </summary>
    public static void Block(MeshBuilder b, Vector3[] c, Color sides, Color top, bool bottom = true, float groundShade = 0)
    {
        var centre = Vector3.Zero;
        float low = float.MaxValue, high = float.MinValue;
        foreach (var p in c) { centre += p; low = MathF.Min(low, p.Y); high = MathF.Max(high, p.Y); }
        centre /= 8;
        var shade = new Shade(low, high, groundShade);
        if (bottom) Face(b, c[0], c[1], c[2], c[3], centre, sides, shade);

        Face(b, c[4], c[5], c[6], c[7], centre, top, shade);                    // top
        Face(b, c[0], c[1], c[5], c[4], centre, sides, shade);                  // rear
        Face(b, c[3], c[2], c[6], c[7], centre, sides, shade);                  // front
        Face(b, c[0], c[3], c[7], c[4], centre, sides, shade);                  // left
        Face(b, c[1], c[2], c[6], c[5], centre, sides, shade);                  // right
    }

    /// <summary>How much a corner darkens with its height over the block's foot.</summary>
    internal readonly record struct Shade(float Low, float High, float Amount)
    {
        public Color At(Color c, float y)
        {
            if (Amount <= 0) return c;
            float t = High > Low ? (y - Low) / (High - Low) : 1;
            float k = 1 - Amount * (1 - MathF.Sqrt(Math.Clamp(t, 0, 1)));
            return new Color(c.R * k, c.G * k, c.B * k, c.A);
        }
    }

    internal static void Face(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 centre, Color color, Shade shade = default)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (n.LengthSquared() < 1e-10f) n = Vector3.Cross(p2 - p0, p3 - p0);
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, (p0 + p2) / 2 - centre) < 0) { (p0, p1, p2, p3) = (p3, p2, p1, p0); n = -n; }
        int i0 = b.AddVertex(p0, n, new Vector2(0, 1), shade.At(color, p0.Y));
        b.AddVertex(p1, n, new Vector2(1, 1), shade.At(color, p1.Y));
        b.AddVertex(p2, n, new Vector2(1, 0), shade.At(color, p2.Y));
        b.AddVertex(p3, n, new Vector2(0, 0), shade.At(color, p3.Y));
        b.AddTriangle(i0, i0 + 1, i0 + 2);
        b.AddTriangle(i0, i0 + 2, i0 + 3);
    }
}
