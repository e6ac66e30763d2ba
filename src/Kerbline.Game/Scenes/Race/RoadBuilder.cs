namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;
using Kerbline.Game.Scenes.Art;
using Kerbline.Game.Scenes.Content;

/// <summary>The road of a track: tarmac ribbon with kerbs, verges and lane markings, and the surface the wheels drive on.</summary>
public static class RoadBuilder
{
    static readonly Color Tarmac = Color.Rgb(74, 76, 80);
    static readonly Color KerbRed = Color.Rgb(210, 36, 36);
    static readonly Color KerbWhite = Color.Rgb(236, 236, 236);
    static readonly Color Paint = Color.Rgb(240, 240, 232);
    static readonly Color EdgePaint = Color.Rgb(250, 210, 40);

    /// <summary>
    /// Adds the drawn road under <paramref name="parent"/>: the tarmac laid with the asphalt picture (across
    /// the road and along it), sharp-edged painted lines and kerbs on top, and verges in the ground's picture
    /// whose colour fades from road dust into the ground beside them. Returns the triangle count.
    /// </summary>
    public static int Build(SceneObject parent, TrackInfo track, TrackPath path, TerrainShape ground, Material groundMaterial)
    {
        var m = new StaticMeshes("road", TrackBuilder.Cell);
        var verge = new StaticMeshes("verge", TrackBuilder.Cell);
        int n = path.Count;
        float hw = track.RoadWidth / 2, kerb = TrackLayout.Kerb, wall = TrackLayout.WallOffset(track);
        var dust = Color.Lerp(track.Verge, Color.Rgb(150, 140, 120), 0.45f);
        for (int i = 0; i < n; i++)
        {
            float s0 = i * TrackPath.Step, s1 = (i + 1) * TrackPath.Step;
            Vector3 P(float s, float x, float y = 0) => path.At(s) + path.Right(s) * x + new Vector3(0, y, 0);
            float v0 = s0 / SurfaceArt.AsphaltRepeat, v1 = s1 / SurfaceArt.AsphaltRepeat;
            m.UpQuad(P(s0, -hw), P(s0, hw), P(s1, hw), P(s1, -hw), Tarmac, Tarmac, Tarmac, Tarmac,
                new Vector2(0, v0), new Vector2(1, v0), new Vector2(1, v1), new Vector2(0, v1));
            // the painted lines read one clean texel between the wheel lines, so they stay sharp and bright
            var clean = new Vector2(0.5f, v0);
            // the kerbs are painted tarmac: they read the grain of that clean strip, so the paint looks worn
            var kc = i % 2 == 0 ? KerbRed : KerbWhite;
            Vector2 k0 = new(0.45f, v0), k1 = new(0.55f, v0), k2 = new(0.55f, v1), k3 = new(0.45f, v1);
            m.UpQuad(P(s0, -hw - kerb, 0.04f), P(s0, -hw, 0.04f), P(s1, -hw, 0.04f), P(s1, -hw - kerb, 0.04f), kc, kc, kc, kc, k0, k1, k2, k3);
            m.UpQuad(P(s0, hw, 0.04f), P(s0, hw + kerb, 0.04f), P(s1, hw + kerb, 0.04f), P(s1, hw, 0.04f), kc, kc, kc, kc, k0, k1, k2, k3);
            // verge out to the wall and a little beyond, dropping slightly so the road reads as raised
            foreach (var side in Sides)
            {
                float inner = side * (hw + kerb), outer = side * (wall + 1.5f);
                Vector3 a = P(s0, inner), b = P(s0, outer, -0.08f), c = P(s1, outer, -0.08f), d = P(s1, inner);
                var ob = ground.ColorAt(b.X, b.Z, b.Y); var oc = ground.ColorAt(c.X, c.Z, c.Y);
                verge.UpQuad(a, b, c, d, dust, Color.Lerp(track.Verge, ob, 0.6f), Color.Lerp(track.Verge, oc, 0.6f), dust,
                    GroundUv(a), GroundUv(b), GroundUv(c), GroundUv(d));
            }
            // solid edge lines and dashed lane lines
            const float line = 0.16f, lift = 0.02f;
            m.UpQuad(P(s0, -hw + 0.3f, lift), P(s0, -hw + 0.3f + line, lift), P(s1, -hw + 0.3f + line, lift), P(s1, -hw + 0.3f, lift), EdgePaint, clean);
            m.UpQuad(P(s0, hw - 0.3f - line, lift), P(s0, hw - 0.3f, lift), P(s1, hw - 0.3f, lift), P(s1, hw - 0.3f - line, lift), Paint, clean);
            if (i % 2 == 0)
                for (int lane = 1; lane < track.Lanes; lane++)
                {
                    float x = -hw + lane * track.LaneWidth;
                    m.UpQuad(P(s0, x - line, lift), P(s0, x + line, lift), P(s1 - 1, x + line, lift), P(s1 - 1, x - line, lift), Paint, clean);
                }
        }
        Checkers(m, path, TrackLayout.FinishLine, hw);
        GridBoxes(m, path, track);
        return m.AddTo(parent, new Material("road", Color.White, SurfaceArt.Asphalt)) + verge.AddTo(parent, groundMaterial);
    }

    static readonly float[] Sides = [-1f, 1f];

    /// <summary>Where a point of the ground reads the ground's picture: straight down, one copy every few metres.</summary>
    public static Vector2 GroundUv(Vector3 p) => new(p.X / SurfaceArt.GroundRepeat, p.Z / SurfaceArt.GroundRepeat);

    /// <summary>The ground the cars rest on, all of a piece (a seam would catch a car's body): tarmac, kerbs and verges out past the walls.</summary>
    public static Mesh SurfaceMesh(TrackInfo track, TrackPath path)
    {
        float w = SurfaceEdge(track);
        return Strips(path, "road-surface", [(-w, w)], 0f);
    }

    /// <summary>
    /// The verges again, a finger's breadth over the ground so the wheels' rays find them first: they tell the wheels
    /// what they roll on, and the cars' bodies never touch them.
    /// </summary>
    public static Mesh VergeMesh(TrackInfo track, TrackPath path)
    {
        float tarmac = track.RoadWidth / 2 + TrackLayout.Kerb, w = SurfaceEdge(track);
        return Strips(path, "verge-surface", [(-w, -tarmac), (tarmac, w)], VergeLift);
    }

    /// <summary>How far the verges' surface sits over the ground, m.</summary>
    public const float VergeLift = 0.02f;

    /// <summary>How far the cars' ground reaches either side of the centre line, out past the walls, m.</summary>
    public static float SurfaceEdge(TrackInfo track) => TrackLayout.WallOffset(track) + 1.5f;

    /// <summary>Flat strips along the whole lap, each between two offsets from the centre line (+ right).</summary>
    static Mesh Strips(TrackPath path, string name, (float From, float To)[] strips, float lift)
    {
        var b = new MeshBuilder(name);
        int n = path.Count;
        foreach (var (from, to) in strips)
        {
            int first = b.VertexCount;
            for (int i = 0; i <= n; i++)
            {
                float s = i * TrackPath.Step;
                var c = path.At(s) + Vector3.UnitY * lift; var r = path.Right(s);
                b.AddVertex(c + r * from, Vector3.UnitY, new Vector2(0, s));
                b.AddVertex(c + r * to, Vector3.UnitY, new Vector2(1, s));
            }
            for (int i = 0; i < n; i++)
            {
                int a = first + i * 2, z = first + (i + 1) * 2;
                // counter-clockwise seen from above
                b.AddTriangle(a, z, a + 1); b.AddTriangle(a + 1, z, z + 1);
            }
        }
        return b.Build();
    }

    static void Checkers(StaticMeshes m, TrackPath path, float at, float hw)
    {
        const int across = 12, along = 2;
        float cell = hw * 2 / across;
        for (int row = 0; row < along; row++)
            for (int k = 0; k < across; k++)
            {
                float s0 = at - 1 + row * 1f, s1 = s0 + 1f;
                float x0 = -hw + k * cell, x1 = x0 + cell;
                var c = (k + row) % 2 == 0 ? Color.Rgb(245, 245, 245) : Color.Rgb(20, 20, 20);
                Vector3 P(float s, float x) => path.At(s) + path.Right(s) * x + new Vector3(0, 0.03f, 0);
                m.UpQuad(P(s0, x0), P(s0, x1), P(s1, x1), P(s1, x0), c, new Vector2(0.5f, 0.5f));
            }
    }

    static readonly Vector2 Clean = new(0.5f, 0.5f);

    static void GridBoxes(StaticMeshes m, TrackPath path, TrackInfo track)
    {
        // painted slots for the three places on the grid
        foreach (var (s, x) in SpawnSlots(track))
        {
            Vector3 P(float d, float o) => path.At(d) + path.Right(d) * o + new Vector3(0, 0.03f, 0);
            const float t = 0.15f, half = 1.3f;
            m.UpQuad(P(s + 2.6f, x - half), P(s + 2.6f, x + half), P(s + 2.6f + t, x + half), P(s + 2.6f + t, x - half), Paint, Clean);
            m.UpQuad(P(s - 2.6f, x - half), P(s - 2.6f, x - half + t), P(s + 2.6f, x - half + t), P(s + 2.6f, x - half), Paint, Clean);
            m.UpQuad(P(s - 2.6f, x + half - t), P(s - 2.6f, x + half), P(s + 2.6f, x + half), P(s + 2.6f, x + half - t), Paint, Clean);
        }
    }

    /// <summary>The player's slot, the opponent's slot and the alternate player slot: distance along the lap and offset to the right.</summary>
    public static (float Along, float Across)[] SpawnSlots(TrackInfo track)
    {
        float lane = track.LaneWidth / 2 + (track.Lanes > 2 ? track.LaneWidth / 2 : 0);
        return new[] { (TrackLayout.Grid, -lane), (TrackLayout.Grid, lane), (TrackLayout.AlternateGrid, -lane) };
    }
}
