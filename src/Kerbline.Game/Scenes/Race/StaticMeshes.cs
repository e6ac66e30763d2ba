namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Objects;
using Kerbline.Game.Scenes.Art;

/// <summary>
/// Collects the fixed geometry of one kind (road, barriers, scenery) into meshes, each under the vertex limit.
/// With a cell size the pieces are sorted into square cells of the ground plan, one mesh per cell, so the
/// window can leave out the cells the camera does not see instead of drawing the whole track every frame.
/// </summary>
public sealed class StaticMeshes
{
    const int Limit = 60000;
    readonly string _name;
    readonly float _cell;
    readonly Dictionary<(int, int), List<MeshBuilder>> _cells = new();
    readonly List<(int, int)> _order = new();

    public StaticMeshes(string name, float cell = 0f)
    {
        _name = name;
        _cell = cell;
    }

    /// <summary>The builder for a piece near <paramref name="at"/> (a fresh one once the cell's is nearly full).</summary>
    public MeshBuilder Room(int vertices, Vector3 at = default)
    {
        var key = _cell > 0 ? ((int)MathF.Floor(at.X / _cell), (int)MathF.Floor(at.Z / _cell)) : (0, 0);
        if (!_cells.TryGetValue(key, out var list))
        {
            list = new List<MeshBuilder>();
            _cells[key] = list;
            _order.Add(key);
        }
        if (list.Count == 0 || list[^1].VertexCount + vertices > Limit)
            list.Add(new MeshBuilder($"{_name} {key.Item1},{key.Item2} {list.Count}"));
        return list[^1];
    }

    public void Append(Mesh mesh, Matrix4x4 at, Color tint) => Room(mesh.Vertices.Length, at.Translation).Append(mesh, at, tint);

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(n);
        Room(4, a).AddQuad(a, b, c, d, n, color);
    }

    /// <summary>A quad seen from above (road, ground): its corners are turned to face up whatever their order.</summary>
    public void UpQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        if (Vector3.Cross(b - a, c - a).Y < 0) Quad(d, c, b, a, color);
        else Quad(a, b, c, d, color);
    }

    /// <summary>A quad seen from both sides (thin rails, fences, leaves).</summary>
    public void TwoSidedQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Quad(a, b, c, d, color);
        // the back face sits a hair behind the front, so the two never fight over the same pixels
        var n = Vector3.Cross(b - a, c - a);
        var back = n.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(n) * -0.03f;
        // the same corners the other way round, split along the same diagonal, so a bent quad (a leaf)
        // has its back exactly behind its front
        Quad(a + back, d + back, c + back, b + back, color);
    }

    public void Block(Vector3[] corners, Color sides, Color top, bool bottom = true) => CarLooks.Block(Room(24, corners[0]), corners, sides, top, bottom);

    /// <summary>
    /// A building standing on <paramref name="foot"/>: walls banded with rows of windows and a flat roof. The
    /// bands are part of the walls (not boxes laid over them), so every pixel of the facade is drawn once.
    /// </summary>
    public void Building(Vector3 foot, Vector3 size, float yaw, Color wall, Color glass, Color roof)
    {
        var rot = Matrix4x4.CreateRotationY(yaw);
        float hx = size.X / 2, hz = size.Z / 2;
        var corners = new[] { new Vector3(-hx, 0, -hz), new Vector3(hx, 0, -hz), new Vector3(hx, 0, hz), new Vector3(-hx, 0, hz) };
        for (int k = 0; k < 4; k++) corners[k] = Vector3.Transform(corners[k], rot) + foot;
        var b = Room(4 * 4 * (int)(size.Y / 3.5f + 2) + 4, foot);
        for (int side = 0; side < 4; side++)
        {
            var a = corners[side]; var c = corners[(side + 1) % 4];
            var n = Vector3.Normalize(Vector3.Cross(c - a, Vector3.UnitY));
            if (Vector3.Dot(n, (a + c) / 2 - foot) < 0) n = -n;
            float y = 0; bool window = false;
            while (y < size.Y)
            {
                float top = MathF.Min(size.Y, y + (window ? 2.2f : (y == 0 ? 3.8f : 4.8f)));
                var color = window ? glass : wall;
                var up0 = new Vector3(0, y, 0); var up1 = new Vector3(0, top, 0);
                if (Vector3.Dot(Vector3.Cross(c - a, up1 - up0), n) > 0) b.AddQuad(a + up0, c + up0, c + up1, a + up1, n, color);
                else b.AddQuad(c + up0, a + up0, a + up1, c + up1, n, color);
                y = top; window = !window;
            }
        }
        var h = new Vector3(0, size.Y, 0);
        b.AddQuad(corners[3] + h, corners[2] + h, corners[1] + h, corners[0] + h, Vector3.UnitY, roof);
    }

    /// <summary>A box standing on <paramref name="foot"/>, turned by <paramref name="yaw"/> about the vertical.</summary>
    public void Box(Vector3 foot, Vector3 size, float yaw, Color sides, Color top, float taper = 0)
    {
        var c = new Vector3[8];
        float hx = size.X / 2, hz = size.Z / 2, tx = hx * (1 - taper), tz = hz * (1 - taper);
        var rot = Matrix4x4.CreateRotationY(yaw);
        c[0] = new(-hx, 0, -hz); c[1] = new(hx, 0, -hz); c[2] = new(hx, 0, hz); c[3] = new(-hx, 0, hz);
        c[4] = new(-tx, size.Y, -tz); c[5] = new(tx, size.Y, -tz); c[6] = new(tx, size.Y, tz); c[7] = new(-tx, size.Y, tz);
        for (int i = 0; i < 8; i++) c[i] = Vector3.Transform(c[i], rot) + foot;
        // it stands on the ground: nobody sees its underside
        Block(c, sides, top, bottom: false);
    }

    /// <summary>
    /// Puts the collected meshes on renderers under <paramref name="parent"/>; returns the triangles added.
    /// Cells are drawn one by one (so each can be left out when out of sight); without cells the mesh is
    /// marked static for the window to merge with the rest of the fixed scenery.
    /// </summary>
    public int AddTo(SceneObject parent, Material material)
    {
        int triangles = 0;
        foreach (var key in _order)
            foreach (var builder in _cells[key])
            {
                var mesh = builder.Build();
                if (mesh.TriangleCount == 0) continue;
                var o = parent.CreateChild(mesh.Name);
                Renderer.On(o, mesh, material, isStatic: _cell <= 0);
                triangles += mesh.TriangleCount;
            }
        _cells.Clear();
        _order.Clear();
        return triangles;
    }
}

/// <summary>A small repeatable random source for placing scenery, so every track looks the same every race.</summary>
public sealed class Scatter
{
    uint _state;
    public Scatter(int seed) => _state = (uint)seed * 2654435761u + 12345u;

    public float Next()
    {
        // xorshift32
        _state ^= _state << 13; _state ^= _state >> 17; _state ^= _state << 5;
        return (_state & 0xFFFFFF) / (float)0x1000000;
    }

    public float Range(float min, float max) => min + (max - min) * Next();
    public int Pick(int count) => Math.Min(count - 1, (int)(Next() * count));
}
