namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime.Graphics;

/// <summary>
/// Small faceted shapes for the trackside (cones, tapered posts, lumpy balls, soft ground blobs), each face flat
/// so it takes the sun as one colour, the way the rest of the scenery does.
/// </summary>
public static class LowPoly
{
    /// <summary>One flat triangle, turned to face away from <paramref name="inside"/>.</summary>
    public static void Triangle(StaticMeshes m, Vector3 a, Vector3 b, Vector3 c, Color ca, Color cb, Color cc, Vector3 inside)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, (a + b + c) / 3 - inside) < 0) { (b, c) = (c, b); (cb, cc) = (cc, cb); n = -n; }
        var builder = m.Room(3, a);
        var uv = Vector2.Zero;
        int i0 = builder.AddVertex(a, n, uv, ca);
        builder.AddVertex(b, n, uv, cb);
        builder.AddVertex(c, n, uv, cc);
        builder.AddTriangle(i0, i0 + 1, i0 + 2);
    }

    /// <summary>A cone on <paramref name="foot"/> with <paramref name="sides"/> faces, its base closed (a tree's tier is seen from below).</summary>
    public static void Cone(StaticMeshes m, Vector3 foot, float radius, float height, int sides, float turn, Color low, Color tip, bool closed = true)
    {
        var top = foot + new Vector3(0, height, 0);
        var inside = foot + new Vector3(0, height * 0.3f, 0);
        for (int k = 0; k < sides; k++)
        {
            var a = Around(foot, radius, turn + k * MathF.Tau / sides);
            var b = Around(foot, radius, turn + (k + 1) * MathF.Tau / sides);
            Triangle(m, a, b, top, low, low, tip, inside);
            if (closed) Triangle(m, a, b, foot, low, low, low, inside + new Vector3(0, height, 0));
        }
    }

    /// <summary>An open-ended tapered post (a trunk), <paramref name="sides"/> faces round.</summary>
    public static void Post(StaticMeshes m, Vector3 foot, float bottomRadius, float topRadius, float height, int sides, Color color, float shade = StaticMeshes.GroundShade)
    {
        var dark = Darker(color, shade);
        var up = new Vector3(0, height, 0);
        var inside = foot + up * 0.5f;
        for (int k = 0; k < sides; k++)
        {
            float a0 = k * MathF.Tau / sides, a1 = (k + 1) * MathF.Tau / sides;
            Vector3 p0 = Around(foot, bottomRadius, a0), p1 = Around(foot, bottomRadius, a1);
            Vector3 q0 = Around(foot + up, topRadius, a0), q1 = Around(foot + up, topRadius, a1);
            Triangle(m, p0, p1, q1, dark, dark, color, inside);
            Triangle(m, p0, q1, q0, dark, color, color, inside);
        }
    }

    /// <summary>
    /// A lumpy ball (a crown of leaves, a bush, a cloud): a ring of <paramref name="sides"/> round the middle and a
    /// point above and below, its corners pushed in and out by <paramref name="lumps"/>. Lighter on top, darker below.
    /// </summary>
    public static void Ball(StaticMeshes m, Vector3 centre, Vector3 radii, int sides, Color top, Color bottom, Scatter lumps, float lumpiness = 0.18f)
    {
        // three rings (low, middle, high) between the two poles
        ReadOnlySpan<float> heights = [-0.62f, 0.05f, 0.7f];
        var rings = new Vector3[heights.Length][];
        float turn = lumps.Range(0, MathF.Tau);
        for (int r = 0; r < heights.Length; r++)
        {
            float y = heights[r], w = MathF.Sqrt(1 - y * y);
            rings[r] = new Vector3[sides];
            for (int k = 0; k < sides; k++)
            {
                float a = turn + (k + (r % 2) * 0.5f) * MathF.Tau / sides;
                float bump = 1 + lumps.Range(-lumpiness, lumpiness);
                rings[r][k] = centre + new Vector3(MathF.Cos(a) * w * radii.X, y * radii.Y, MathF.Sin(a) * w * radii.Z) * bump;
            }
        }
        Color Tint(Vector3 p) => Color.Lerp(bottom, top, Math.Clamp((p.Y - centre.Y) / (2 * radii.Y) + 0.5f, 0, 1));
        var under = centre - new Vector3(0, radii.Y, 0);
        var over = centre + new Vector3(0, radii.Y * (1 + lumps.Range(0, lumpiness)), 0);
        for (int k = 0; k < sides; k++)
        {
            int k1 = (k + 1) % sides;
            Triangle(m, rings[0][k], rings[0][k1], under, Tint(rings[0][k]), Tint(rings[0][k1]), bottom, centre);
            Triangle(m, rings[^1][k], rings[^1][k1], over, Tint(rings[^1][k]), Tint(rings[^1][k1]), top, centre);
            for (int r = 0; r + 1 < rings.Length; r++)
            {
                // the rings are turned half a step against each other, so the bands are triangles of even size
                var (a, b) = (rings[r][k], rings[r][k1]);
                var (c, d) = (rings[r + 1][k], rings[r + 1][k1]);
                if (r % 2 == 0) { Triangle(m, a, b, c, Tint(a), Tint(b), Tint(c), centre); Triangle(m, b, d, c, Tint(b), Tint(d), Tint(c), centre); }
                else { Triangle(m, a, b, d, Tint(a), Tint(b), Tint(d), centre); Triangle(m, a, d, c, Tint(a), Tint(d), Tint(c), centre); }
            }
        }
    }

    /// <summary>
    /// A soft dark blob lying on the ground (the shade under a tree or a stand): dark in the middle, fading to
    /// nothing at its rim, each corner set on the drawn ground so it neither floats nor sinks on a slope.
    /// </summary>
    public static void Blob(StaticMeshes m, Vector3 centre, float radiusX, float radiusZ, float turn, float darkness, Func<float, float, float> ground)
    {
        const int Sides = 8;
        const float Lift = 0.07f;
        var b = m.Room(Sides + 1, centre);
        var up = Vector3.UnitY;
        var core = new Color(0, 0, 0, darkness);
        var rim = new Color(0, 0, 0, 0);
        int mid = b.AddVertex(new Vector3(centre.X, ground(centre.X, centre.Z) + Lift, centre.Z), up, Vector2.Zero, core);
        float cos = MathF.Cos(turn), sin = MathF.Sin(turn);
        for (int k = 0; k < Sides; k++)
        {
            float a = k * MathF.Tau / Sides;
            float lx = MathF.Cos(a) * radiusX, lz = MathF.Sin(a) * radiusZ;
            float x = centre.X + lx * cos - lz * sin, z = centre.Z + lx * sin + lz * cos;
            b.AddVertex(new Vector3(x, ground(x, z) + Lift, z), up, Vector2.Zero, rim);
        }
        // counter-clockwise seen from above
        for (int k = 0; k < Sides; k++) b.AddTriangle(mid, mid + 1 + (k + 1) % Sides, mid + 1 + k);
    }

    public static Color Darker(Color c, float share) => new(c.R * (1 - share), c.G * (1 - share), c.B * (1 - share), c.A);

    static Vector3 Around(Vector3 centre, float radius, float angle) =>
        centre + new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
}
