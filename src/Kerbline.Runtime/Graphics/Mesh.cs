namespace Kerbline.Runtime.Graphics;

using System.Collections.Immutable;

/// <summary>
/// Triangle mesh data for the window to draw (uploaded once and cached by the window). Positions, normals,
/// texture coordinates and optional per-vertex colours, with 16-bit-safe index lists (at most 65,535 vertices).
/// A mesh cannot be changed once made, so one mesh is safely shared by every object that shows it.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = 65535;

    /// <summary>A mesh from copies of the data given; no colours means no per-vertex colours.</summary>
    public Mesh(string name, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices, ReadOnlySpan<Color> colors = default)
    {
        if (vertices.Length > MaxVertices) throw new ArgumentException($"Mesh \"{name}\" has {vertices.Length} vertices; at most {MaxVertices} fit one mesh.");
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length) throw new ArgumentException($"Mesh \"{name}\": normals and uvs must match the vertices.");
        if (!colors.IsEmpty && colors.Length != vertices.Length) throw new ArgumentException($"Mesh \"{name}\": colours must match the vertices.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh \"{name}\": index count is not a multiple of 3.");
        // the window hands indices straight to the graphics driver: one out of range would read past the vertices
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Mesh \"{name}\": index {i} is outside its {vertices.Length} vertices.");
        Name = name;
        Vertices = ImmutableArray.Create(vertices);
        Normals = ImmutableArray.Create(normals);
        Uvs = ImmutableArray.Create(uvs);
        Indices = ImmutableArray.Create(indices);
        Colors = ImmutableArray.Create(colors);
        Bounds = BoundingBox.Of(vertices);
        LongestEdge = LongestEdgeOf(vertices, indices);
    }

    public string Name { get; }
    public ImmutableArray<Vector3> Vertices { get; }
    public ImmutableArray<Vector3> Normals { get; }
    public ImmutableArray<Vector2> Uvs { get; }
    public ImmutableArray<int> Indices { get; }

    /// <summary>One colour per vertex, or none (<see cref="HasColors"/> false).</summary>
    public ImmutableArray<Color> Colors { get; }
    public bool HasColors => !Colors.IsEmpty;
    public BoundingBox Bounds { get; }
    public int TriangleCount => Indices.Length / 3;

    /// <summary>The longest side of any of its triangles: how far apart two corners of one face are at most.</summary>
    public float LongestEdge { get; }

    static float LongestEdgeOf(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        float longest = 0;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            Vector3 a = vertices[indices[i]], b = vertices[indices[i + 1]], c = vertices[indices[i + 2]];
            longest = MathF.Max(longest, MathF.Max(Vector3.DistanceSquared(a, b), MathF.Max(Vector3.DistanceSquared(b, c), Vector3.DistanceSquared(c, a))));
        }
        return MathF.Sqrt(longest);
    }

    /// <summary>A unit cube centred on the origin (side 1).</summary>
    public static Mesh Cube { get; } = Primitives.Cube();
    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh Sphere { get; } = Primitives.Sphere(16, 12);
    /// <summary>A cylinder of diameter 1 and height 1 along y.</summary>
    public static Mesh Cylinder { get; } = Primitives.Cylinder(20);
    /// <summary>A 1×1 plane in x–z facing up.</summary>
    public static Mesh Plane { get; } = Primitives.Plane();
    /// <summary>A 1×1 quad in x–y facing −z (signs, billboards).</summary>
    public static Mesh Quad { get; } = Primitives.Quad();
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
