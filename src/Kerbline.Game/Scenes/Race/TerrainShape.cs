namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime.Graphics;
using Kerbline.Game.Scenes.Content;

/// <summary>
/// The ground around a track, as a height at any point: level with the road close to it, then rising into hills
/// or falling to the sea depending on the track's scenery.
/// </summary>
public sealed class TerrainShape
{
    public const float SeaLevel = 0.4f;
    readonly TrackInfo _track;
    readonly TrackPath _path;
    readonly float _clear;

    /// <summary>How far the ground reaches past the track's corners, and how many cells and tiles a side it is drawn in.</summary>
    public const float GroundMargin = 360f;
    public const int GroundCells = 44, GroundTiles = 4;

    readonly Vector2 _min, _max;
    // the heights at the drawn grid's corners, worked out once: the trackside asks for the ground under thousands
    // of points, and each height is a search along the whole lap
    float[]? _corners;

    public TerrainShape(TrackInfo track, TrackPath path)
    {
        _track = track;
        _path = path;
        _clear = TrackLayout.WallOffset(track) + 4f;
        (_min, _max) = Area(path, GroundMargin);
    }

    float Corner(int i, int j) => Corners()[j * (GroundCells + 1) + i];

    float[] Corners()
    {
        if (_corners != null) return _corners;
        const int row = GroundCells + 1;
        var corners = new float[row * row];
        for (int j = 0; j < row; j++)
            for (int i = 0; i < row; i++)
                corners[j * row + i] = Height(_min.X + (_max.X - _min.X) * i / GroundCells, _min.Y + (_max.Y - _min.Y) * j / GroundCells);
        _corners = corners;
        KeepUnderRoad(corners);
        return corners;
    }

    /// <summary>
    /// Lowers the grid's corners wherever a flat cell would come up through the road: a cell is some 30 m across,
    /// so over a crest or through a dip the straight line between two corners on the hillside can pass above
    /// the tarmac, and the grass showed across the road. Only the cells the road crosses move, and only as far
    /// as they must to lie the usual half metre under it.
    /// </summary>
    void KeepUnderRoad(float[] corners)
    {
        const float SampleStep = 2f, Below = 0.5f, Tolerance = 0.05f;
        float halfWidth = RoadBuilder.SurfaceEdge(_track);
        for (float s = 0; s < _path.Length; s += SampleStep)
        {
            var c = _path.At(s);
            var right = _path.Right(s);
            for (float o = -halfWidth; o <= halfWidth; o += SampleStep)
            {
                var p = c + right * o;
                float excess = DrawnHeight(p.X, p.Z) - (c.Y - Below);
                if (excess <= Tolerance) continue;
                var (a, b, d) = CellCorners(p.X, p.Z);
                corners[a] -= excess; corners[b] -= excess; corners[d] -= excess;
            }
        }
    }

    /// <summary>The three grid corners of the drawn triangle over a point (see <see cref="DrawnHeight"/>).</summary>
    (int, int, int) CellCorners(float x, float z)
    {
        var (i, j, u, v) = Cell(x, z);
        const int row = GroundCells + 1;
        int k00 = j * row + i, k11 = (j + 1) * row + i + 1;
        return v >= u ? (k00, (j + 1) * row + i, k11) : (k00, j * row + i + 1, k11);
    }

    (int I, int J, float U, float V) Cell(float x, float z)
    {
        float fx = Math.Clamp((x - _min.X) / (_max.X - _min.X) * GroundCells, 0, GroundCells - 1e-3f);
        float fz = Math.Clamp((z - _min.Y) / (_max.Y - _min.Y) * GroundCells, 0, GroundCells - 1e-3f);
        int i = (int)fx, j = (int)fz;
        return (i, j, fx - i, fz - j);
    }

    static (Vector2 Min, Vector2 Max) Area(TrackPath path, float margin)
    {
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        foreach (var p in path.Points) { min = Vector2.Min(min, new Vector2(p.X, p.Z)); max = Vector2.Max(max, new Vector2(p.X, p.Z)); }
        return (min - new Vector2(margin), max + new Vector2(margin));
    }

    /// <summary>
    /// The height of the ground as it is drawn (<see cref="BuildTiles"/>): flat between
    /// its corners, so what stands on the ground or lies on it meets the drawn surface rather than the smooth
    /// shape the corners are taken from, which can be a metre off on a hillside.
    /// </summary>
    public float DrawnHeight(float x, float z)
    {
        var (i, j, u, v) = Cell(x, z);
        float h00 = Corner(i, j), h11 = Corner(i + 1, j + 1);
        // each cell is cut along its diagonal from (i, j) to (i + 1, j + 1), as the tiles are
        if (v >= u)
        {
            float h01 = Corner(i, j + 1);
            return h00 + (h11 - h01) * u + (h01 - h00) * v;
        }
        float h10 = Corner(i + 1, j);
        return h00 + (h10 - h00) * u + (h11 - h10) * v;
    }

    public float Clear => _clear;

    // optimised from the first call, like the lookups it makes: the ground takes thousands while the race loads
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public float Height(float x, float z)
    {
        var p = new Vector3(x, 0, z);
        float s = _path.Nearest(p);
        var c = _path.At(s);
        float d = MathF.Sqrt((c.X - x) * (c.X - x) + (c.Z - z) * (c.Z - z));
        float baseY = c.Y - 0.5f;
        float away = Math.Max(0, d - _clear);
        float rise = Smooth(away / 120f);
        float noise = 0.5f + 0.5f * Noise(x * 0.012f, z * 0.012f);
        bool inside = Inside(x, z);
        return _track.Scenery switch
        {
            SceneryKind.City => baseY - Math.Min(away * 0.01f, 0.4f),
            SceneryKind.Coast => inside
                ? baseY + rise * 22f * noise
                : Math.Max(baseY - away * 0.12f, -4f),
            SceneryKind.Mountain => baseY + rise * (inside ? 30f : 75f) * noise + Smooth(away / 40f) * 4f,
            _ => baseY + rise * 7f * noise,
        };
    }

    /// <summary>The colour of the ground at a height and distance from the road, with patches of lighter and darker ground.</summary>
    public Color ColorAt(float x, float z, float y)
    {
        var c = BaseColorAt(x, z, y);
        float patch = Noise(x * 0.03f, z * 0.03f) * 0.08f, tint = Noise(x * 0.011f + 7, z * 0.011f) * 0.05f;
        return new Color(Math.Clamp(c.R * (1 + patch + tint), 0, 1), Math.Clamp(c.G * (1 + patch), 0, 1), Math.Clamp(c.B * (1 + patch - tint), 0, 1), c.A);
    }

    Color BaseColorAt(float x, float z, float y)
    {
        var g = _track.Ground;
        switch (_track.Scenery)
        {
            case SceneryKind.Coast:
                if (y < SeaLevel + 1.2f) return Color.Rgb(222, 206, 160);
                return Color.Lerp(g, Color.Rgb(90, 126, 64), Math.Clamp((y - 4) / 20f, 0, 1));
            case SceneryKind.Mountain:
                if (y > 70) return Color.Rgb(240, 242, 246);
                if (y > 45) return Color.Lerp(Color.Rgb(120, 112, 104), Color.Rgb(240, 242, 246), (y - 45) / 25f);
                return Color.Lerp(g, Color.Rgb(120, 112, 104), Math.Clamp((y - 20) / 25f, 0, 1));
            case SceneryKind.Desert:
                return Color.Lerp(g, Color.Rgb(226, 190, 136), 0.5f + 0.5f * Noise(x * 0.05f, z * 0.05f));
            default:
                return g;
        }
    }

    /// <summary>Whether a point lies inside the loop of the circuit (even-odd rule on the centre line).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public bool Inside(float x, float z)
    {
        bool inside = false;
        var pts = _path.Points;
        for (int i = 0, j = pts.Count - 1; i < pts.Count; j = i++)
        {
            var a = pts[i]; var b = pts[j];
            if ((a.Z > z) != (b.Z > z) && x < (b.X - a.X) * (z - a.Z) / (b.Z - a.Z) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// The ground as square tiles of shared vertices (smooth light) over the track's area and a wide margin:
    /// <see cref="GroundCells"/> cells a side, cut into <see cref="GroundTiles"/> × <see cref="GroundTiles"/>
    /// meshes so the ground behind the camera is not drawn.
    /// </summary>
    public List<Mesh> BuildTiles()
    {
        const int cells = GroundCells, tiles = GroundTiles, row = cells + 1;
        var pos = new Vector3[row * row];
        for (int j = 0; j < row; j++)
            for (int i = 0; i < row; i++)
                pos[j * row + i] = new Vector3(_min.X + (_max.X - _min.X) * i / cells, Corner(i, j), _min.Y + (_max.Y - _min.Y) * j / cells);
        var normals = new Vector3[row * row];
        for (int j = 0; j < row; j++)
            for (int i = 0; i < row; i++)
            {
                var dx = pos[j * row + Math.Min(i + 1, cells)] - pos[j * row + Math.Max(i - 1, 0)];
                var dz = pos[Math.Min(j + 1, cells) * row + i] - pos[Math.Max(j - 1, 0) * row + i];
                var n = Vector3.Normalize(Vector3.Cross(dz, dx));
                normals[j * row + i] = n.Y < 0 ? -n : n;
            }
        var result = new List<Mesh>();
        int per = (cells + tiles - 1) / tiles;
        for (int tj = 0; tj < cells; tj += per)
            for (int ti = 0; ti < cells; ti += per)
            {
                var b = new MeshBuilder($"terrain {ti / per},{tj / per}");
                int w = Math.Min(per, cells - ti), h = Math.Min(per, cells - tj);
                for (int j = 0; j <= h; j++)
                    for (int i = 0; i <= w; i++)
                    {
                        int k = (tj + j) * row + ti + i;
                        var p = pos[k];
                        b.AddVertex(p, normals[k], RoadBuilder.GroundUv(p), ColorAt(p.X, p.Z, p.Y));
                    }
                int r = w + 1;
                for (int j = 0; j < h; j++)
                    for (int i = 0; i < w; i++)
                    {
                        int a0 = j * r + i;
                        // counter-clockwise seen from above: +z then +x
                        b.AddTriangle(a0, a0 + r, a0 + r + 1);
                        b.AddTriangle(a0, a0 + r + 1, a0 + 1);
                    }
                result.Add(b.Build());
            }
        return result;
    }

    static float Smooth(float t) { t = Math.Clamp(t, 0, 1); return t * t * (3 - 2 * t); }

    /// <summary>Smooth value noise from -1 to 1.</summary>
    static float Noise(float x, float z)
    {
        int xi = (int)MathF.Floor(x), zi = (int)MathF.Floor(z);
        float fx = x - xi, fz = z - zi;
        float u = fx * fx * (3 - 2 * fx), v = fz * fz * (3 - 2 * fz);
        float a = Hash(xi, zi), b = Hash(xi + 1, zi), c = Hash(xi, zi + 1), d = Hash(xi + 1, zi + 1);
        return (a + (b - a) * u) + ((c + (d - c) * u) - (a + (b - a) * u)) * v;
    }

    static float Hash(int x, int z)
    {
        uint h = (uint)(x * 374761393 + z * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 32767.5f - 1f;
    }
}
