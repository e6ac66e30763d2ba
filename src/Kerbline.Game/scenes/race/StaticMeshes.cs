/// <summary>
/// Collects static geometry of one kind into as few meshes as fit (each under the vertex limit) and puts
/// them on static renderers under a parent, so the window draws the scenery in a handful of calls.
/// </summary>
public sealed class StaticMeshes
{
    const int Limit = 60000;
    readonly string _name;
    readonly List<MeshBuilder> _done = new();
    MeshBuilder _current;

    public StaticMeshes(string name)
    {
        _name = name;
        _current = new MeshBuilder(name);
    }

    /// <summary>The builder to add the next piece to (a fresh one once the current is nearly full).</summary>
    public MeshBuilder Room(int vertices)
    {
        if (_current.VertexCount + vertices > Limit)
        {
            _done.Add(_current);
            _current = new MeshBuilder(_name + _done.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return _current;
    }

    public void Append(Mesh mesh, Matrix4x4 at, Color tint) => Room(mesh.Vertices.Length).Append(mesh, at, tint);

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(n);
        Room(4).AddQuad(a, b, c, d, n, color);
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
        Quad(d + back, c + back, b + back, a + back, color);
    }

    public void Block(Vector3[] corners, Color sides, Color top) => CarLooks.Block(Room(24), corners, sides, top);

    /// <summary>A box standing on <paramref name="foot"/>, turned by <paramref name="yaw"/> about the vertical.</summary>
    public void Box(Vector3 foot, Vector3 size, float yaw, Color sides, Color top, float taper = 0)
    {
        var c = new Vector3[8];
        float hx = size.X / 2, hz = size.Z / 2, tx = hx * (1 - taper), tz = hz * (1 - taper);
        var rot = Matrix4x4.CreateRotationY(yaw);
        c[0] = new(-hx, 0, -hz); c[1] = new(hx, 0, -hz); c[2] = new(hx, 0, hz); c[3] = new(-hx, 0, hz);
        c[4] = new(-tx, size.Y, -tz); c[5] = new(tx, size.Y, -tz); c[6] = new(tx, size.Y, tz); c[7] = new(-tx, size.Y, tz);
        for (int i = 0; i < 8; i++) c[i] = Vector3.Transform(c[i], rot) + foot;
        Block(c, sides, top);
    }

    /// <summary>Puts the collected meshes on static renderers under <paramref name="parent"/>; returns the triangles added.</summary>
    public int AddTo(SceneObject parent, Material material)
    {
        _done.Add(_current);
        int triangles = 0;
        for (int i = 0; i < _done.Count; i++)
        {
            var mesh = _done[i].Build();
            if (mesh.TriangleCount == 0) continue;
            var o = parent.CreateChild(mesh.Name);
            Renderer.On(o, mesh, material, isStatic: true);
            triangles += mesh.TriangleCount;
        }
        _done.Clear();
        _current = new MeshBuilder(_name);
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
