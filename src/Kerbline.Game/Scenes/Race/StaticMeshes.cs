namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;
using Kerbline.Game.Scenes.Art;

/// <summary>
/// Collects the fixed geometry of one kind (road, barriers, scenery) into meshes, each under the vertex limit.
/// With a cell size the pieces are sorted into square cells of the ground plan, one mesh per cell, so the
/// window can leave out the cells the camera does not see instead of drawing the whole track every frame.
/// A dense kind may split each cell into parts (a square of parts a side): the window then leaves out the
/// parts behind the camera too, and every part still answers to its cell's key, so what switches by cell
/// (the close-up and far versions) switches exactly as before.
/// </summary>
public sealed class StaticMeshes
{
    const int Limit = 60000;
    readonly string _name;
    readonly float _cell;
    readonly int _parts;
    readonly Dictionary<(CellKey Cell, int Part), List<MeshBuilder>> _cells = new();
    readonly List<(CellKey Cell, int Part)> _order = new();

    /// <param name="name">The start of each mesh's name.</param>
    /// <param name="cell">The side of a cell in metres; 0 for one mesh (and its overflow) over the whole track.</param>
    /// <param name="parts">With cells, how many parts a cell is split into along each side.</param>
    public StaticMeshes(string name, float cell = 0f, int parts = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(parts, 1);
        _name = name;
        _cell = cell;
        _parts = cell > 0 ? parts : 1;
    }

    /// <summary>The builder for a piece near <paramref name="at"/> (a fresh one once the cell's is nearly full).</summary>
    public MeshBuilder Room(int vertices, Vector3 at = default)
    {
        var (cell, part) = Locate(at);
        if (!_cells.TryGetValue((cell, part), out var list))
        {
            list = new List<MeshBuilder>();
            _cells[(cell, part)] = list;
            _order.Add((cell, part));
        }
        if (list.Count == 0 || list[^1].VertexCount + vertices > Limit)
            list.Add(new MeshBuilder(_parts == 1 ? $"{_name} {cell.X},{cell.Z} {list.Count}" : $"{_name} {cell.X},{cell.Z}.{part} {list.Count}"));
        return list[^1];
    }

    /// <summary>The cell a point lies in, and which of the cell's parts.</summary>
    (CellKey Cell, int Part) Locate(Vector3 at)
    {
        if (_cell <= 0) return default;
        float x = at.X / _cell, z = at.Z / _cell;
        var cell = new CellKey((int)MathF.Floor(x), (int)MathF.Floor(z));
        if (_parts == 1) return (cell, 0);
        // the point's place inside its cell, from 0 to 1 along each side
        int px = Math.Clamp((int)((x - cell.X) * _parts), 0, _parts - 1), pz = Math.Clamp((int)((z - cell.Z) * _parts), 0, _parts - 1);
        return (cell, pz * _parts + px);
    }

    public void Append(Mesh mesh, Matrix4x4 at, Color tint) => Room(mesh.Vertices.Length, at.Translation).Append(mesh, at, tint);

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) =>
        Quad(a, b, c, d, color, new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0));

    /// <summary>A quad a-b-c-d with a picture position at each corner.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud) =>
        Quad(a, b, c, d, color, color, color, color, ua, ub, uc, ud);

    /// <summary>A quad a-b-c-d with a colour and a picture position at each corner.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd,
        Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(n);
        var m = Room(4, a);
        int i0 = m.AddVertex(a, n, ua, ca);
        m.AddVertex(b, n, ub, cb);
        m.AddVertex(c, n, uc, cc);
        m.AddVertex(d, n, ud, cd);
        m.AddTriangle(i0, i0 + 1, i0 + 2);
        m.AddTriangle(i0, i0 + 2, i0 + 3);
    }

    /// <summary>A quad seen from above (road, ground): its corners are turned to face up whatever their order.</summary>
    public void UpQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        if (Vector3.Cross(b - a, c - a).Y < 0) Quad(d, c, b, a, color);
        else Quad(a, b, c, d, color);
    }

    /// <summary>
    /// A quad seen from above with a colour and a picture position at each corner (a road laid with its
    /// picture, a verge fading into the ground), turned to face up whatever the corners' order.
    /// </summary>
    public void UpQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd,
        Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        if (Vector3.Cross(b - a, c - a).Y < 0)
        {
            (a, b, c, d) = (d, c, b, a);
            (ca, cb, cc, cd) = (cd, cc, cb, ca);
            (ua, ub, uc, ud) = (ud, uc, ub, ua);
        }
        Quad(a, b, c, d, ca, cb, cc, cd, ua, ub, uc, ud);
    }

    /// <summary>A flat-coloured quad seen from above whose picture position is the same at every corner.</summary>
    public void UpQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector2 uv) =>
        UpQuad(a, b, c, d, color, color, color, color, uv, uv, uv, uv);

    /// <summary>
    /// A quad seen only from the side <paramref name="toward"/> points to (a face of a solid, whose back is inside
    /// it and never seen), its corners turned to face that way whatever their order.
    /// </summary>
    public void FacingQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 toward, Color color, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), toward) < 0) Quad(a, d, c, b, color, ua, ud, uc, ub);
        else Quad(a, b, c, d, color, ua, ub, uc, ud);
    }

    /// <summary>A quad seen from both sides (thin rails, fences, leaves).</summary>
    public void TwoSidedQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) =>
        TwoSidedQuad(a, b, c, d, color, new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0));

    /// <summary>A quad seen from both sides with a picture position at each corner; the back shows it mirrored.</summary>
    public void TwoSidedQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        Quad(a, b, c, d, color, ua, ub, uc, ud);
        // the back face sits a hair behind the front, so the two never fight over the same pixels
        var n = Vector3.Cross(b - a, c - a);
        var back = n.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(n) * -0.03f;
        // the same corners the other way round, split along the same diagonal, so a bent quad (a leaf)
        // has its back exactly behind its front
        Quad(a + back, d + back, c + back, b + back, color, ua, ud, uc, ub);
    }

    /// <summary>Scenery darkens towards its foot, where the ground keeps the light from it.</summary>
    public const float GroundShade = 0.4f;

    public void Block(Vector3[] corners, Color sides, Color top, bool bottom = true) => CarLooks.Block(Room(24, corners[0]), corners, sides, top, bottom, GroundShade);

    /// <summary>
    /// A building standing on <paramref name="at"/>: four walls laid with the facade picture (one copy every
    /// <see cref="SurfaceArt.FacadeRepeat"/> metres, so the windows keep their size on any building) and a flat roof.
    /// </summary>
    public void Building(Vector3 at, Vector3 size, float yaw, Color wall, Color roof)
    {
        var rot = Matrix4x4.CreateRotationY(yaw);
        float hx = size.X / 2, hz = size.Z / 2;
        var corners = new[] { new Vector3(-hx, 0, -hz), new Vector3(hx, 0, -hz), new Vector3(hx, 0, hz), new Vector3(-hx, 0, hz) };
        for (int k = 0; k < 4; k++) corners[k] = Vector3.Transform(corners[k], rot) + at;
        var b = Room(4 * 4 + 4, at);
        float r = SurfaceArt.FacadeRepeat;
        // the ground floor starts a little way into the picture, so no window sits at the kerb
        float v0 = 0.18f, v1 = v0 + size.Y / r;
        float along = 0;
        // the foot of each wall is darker: the street keeps the sky's light from it
        var dark = Color.Lerp(wall, Color.Black, GroundShade * 0.6f) with { A = 1 };
        for (int side = 0; side < 4; side++)
        {
            var a = corners[side]; var c = corners[(side + 1) % 4];
            var n = Vector3.Normalize(Vector3.Cross(c - a, Vector3.UnitY));
            if (Vector3.Dot(n, (a + c) / 2 - at) < 0) n = -n;
            float len = Vector3.Distance(a, c);
            var up = new Vector3(0, size.Y, 0);
            float u0 = along / r, u1 = (along + len) / r;
            along += len;
            // rows of the picture run from the top, so the top of the wall takes the smaller v
            int i0;
            if (Vector3.Dot(Vector3.Cross(c - a, up), n) > 0)
            {
                i0 = b.AddVertex(a, n, new Vector2(u0, -v0), dark);
                b.AddVertex(c, n, new Vector2(u1, -v0), dark);
                b.AddVertex(c + up, n, new Vector2(u1, -v1), wall);
                b.AddVertex(a + up, n, new Vector2(u0, -v1), wall);
            }
            else
            {
                i0 = b.AddVertex(c, n, new Vector2(u1, -v0), dark);
                b.AddVertex(a, n, new Vector2(u0, -v0), dark);
                b.AddVertex(a + up, n, new Vector2(u0, -v1), wall);
                b.AddVertex(c + up, n, new Vector2(u1, -v1), wall);
            }
            b.AddTriangle(i0, i0 + 1, i0 + 2);
            b.AddTriangle(i0, i0 + 2, i0 + 3);
        }
        var h = new Vector3(0, size.Y, 0);
        // the roof reads a corner of plain wall in the picture
        var plain = new Vector2(0.02f, 0.02f);
        int q = b.AddVertex(corners[3] + h, Vector3.UnitY, plain, roof);
        b.AddVertex(corners[2] + h, Vector3.UnitY, plain, roof);
        b.AddVertex(corners[1] + h, Vector3.UnitY, plain, roof);
        b.AddVertex(corners[0] + h, Vector3.UnitY, plain, roof);
        b.AddTriangle(q, q + 1, q + 2);
        b.AddTriangle(q, q + 2, q + 3);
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
        foreach (var (_, o) in AddByCell(parent, material)) triangles += o.GetComponent<Renderer>()!.Mesh!.TriangleCount;
        return triangles;
    }

    /// <summary>As <see cref="AddTo"/>, saying which ground-plan cell each object made holds (a part, its cell).</summary>
    public List<(CellKey Cell, SceneObject Object)> AddByCell(SceneObject parent, Material material)
    {
        var made = new List<(CellKey, SceneObject)>();
        foreach (var key in _order)
            foreach (var builder in _cells[key])
            {
                var mesh = builder.Build();
                if (mesh.TriangleCount == 0) continue;
                var o = parent.CreateChild(mesh.Name);
                Renderer.On(o, mesh, material, isStatic: _cell <= 0);
                made.Add((key.Cell, o));
            }
        _cells.Clear();
        _order.Clear();
        return made;
    }
}

/// <summary>A square of the ground plan, counted in cells from the origin.</summary>
public readonly record struct CellKey(int X, int Z);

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
