namespace Kerbline.Runtime.Graphics;
/// <summary>
/// Triangle mesh data for the window to draw (uploaded once and cached by the window). Positions, normals,
/// texture coordinates and optional per-vertex colours, with 16-bit-safe index lists (at most 65,535 vertices).
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = 65535;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        if (vertices.Length > MaxVertices) throw new ArgumentException($"Mesh \"{name}\" has {vertices.Length} vertices; at most {MaxVertices} fit one mesh.");
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length) throw new ArgumentException($"Mesh \"{name}\": normals and uvs must match the vertices.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh \"{name}\": index count is not a multiple of 3.");
        // the window hands indices straight to the graphics driver: one out of range would read past the vertices
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Mesh \"{name}\": index {i} is outside its {vertices.Length} vertices.");
        Name = name; Vertices = vertices; Normals = normals; Uvs = uvs; Indices = indices; Colors = colors;
        Bounds = BoundingBox.Of(vertices);
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }
    public Color[]? Colors { get; }
    public BoundingBox Bounds { get; }
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Raised when the data was changed in place, so the window uploads it again.</summary>
    public int Version { get; private set; }
    public void MarkChanged() => Version++;

    static Mesh? _cube, _sphere, _cylinder, _plane, _quad;

    /// <summary>A unit cube centred on the origin (side 1).</summary>
    public static Mesh Cube => _cube ??= Primitives.Cube();
    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh Sphere => _sphere ??= Primitives.Sphere(16, 12);
    /// <summary>A cylinder of diameter 1 and height 1 along y.</summary>
    public static Mesh Cylinder => _cylinder ??= Primitives.Cylinder(20);
    /// <summary>A 1×1 plane in x–z facing up.</summary>
    public static Mesh Plane => _plane ??= Primitives.Plane();
    /// <summary>A 1×1 quad in x–y facing −z (signs, billboards).</summary>
    public static Mesh Quad => _quad ??= Primitives.Quad();
}

public readonly record struct BoundingBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    public static BoundingBox Of(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0) return new BoundingBox(Vector3.Zero, Vector3.Zero);
        var min = points[0]; var max = points[0];
        foreach (var p in points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return new BoundingBox(min, max);
    }
}
