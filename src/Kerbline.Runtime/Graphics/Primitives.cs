/*
 * Generates the basic shapes around the origin and collects their geometry into meshes. A shape
 * method fills a fresh MeshBuilder with vertices and index triples, then Build hands the lists to
 * the Mesh constructor, which checks and copies them. Vertices must be added before Build is
 * called, but triangles may name them in any order, since indices are only checked there. The
 * builder also merges existing meshes, moving and tinting them on the way in.
 */
namespace Kerbline.Runtime.Graphics;

using System.Runtime.InteropServices;

/// <summary>Builders of the basic shapes.</summary>
public static class Primitives
{
    /// <summary>
    /// Six quads of four vertices give 24 vertices and 12 triangles; sharing the 8 corners would
    /// leave one normal for three faces.
    /// </summary>
    public static Mesh Cube()
    {
        var b = new MeshBuilder("cube");
        var h = 0.5f;
        // each face gets its own vertices so its normal is flat
        b.AddQuad(new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h), Vector3.UnitZ);
        b.AddQuad(new(h, -h, -h), new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), -Vector3.UnitZ);
        b.AddQuad(new(h, -h, h), new(h, -h, -h), new(h, h, -h), new(h, h, h), Vector3.UnitX);
        b.AddQuad(new(-h, -h, -h), new(-h, -h, h), new(-h, h, h), new(-h, h, -h), -Vector3.UnitX);
        b.AddQuad(new(-h, h, h), new(h, h, h), new(h, h, -h), new(-h, h, -h), Vector3.UnitY);
        b.AddQuad(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY);
        return b.Build();
    }

    public static Mesh Plane()
    {
        var b = new MeshBuilder("plane");
        b.AddQuad(new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, -0.5f), Vector3.UnitY);
        return b.Build();
    }

    public static Mesh Quad()
    {
        var b = new MeshBuilder("quad");
        // Starts at +x because that is the left side for a viewer looking along +z, which keeps
        // the winding counter-clockwise and the picture unmirrored.
        b.AddQuad(new(0.5f, -0.5f, 0), new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), -Vector3.UnitZ);
        return b.Build();
    }

    /// <summary>
    /// Lays a grid of (segments + 1) × (rings + 1) vertices from the top pole to the bottom; 16
    /// segments and 12 rings give 17 × 13 = 221. Both counts must be at least 1.
    /// </summary>
    public static Mesh Sphere(int segments, int rings)
    {
        var b = new MeshBuilder("sphere");
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            float phi = v * MathF.PI;
            // The extra column at s = segments repeats the position of s = 0 but with u = 1, so
            // the texture does not run backwards across the last strip.
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float th = u * MathF.PI * 2;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                b.AddVertex(n * 0.5f, n, new Vector2(u, v));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // c lies directly below a, one row on. With 16 segments, r = 1 and s = 2 give a =
                // 19 and c = 36. At the poles a row shrinks to a point, so one triangle of the
                // pair has practically no area.
                int a = r * row + s, c = a + row;
                b.AddTriangle(a, a + 1, c);
                b.AddTriangle(a + 1, c + 1, c);
            }
        return b.Build();
    }

    /// <summary>A flat disc of diameter 1 in the y = 0 plane, facing up: a cylinder's cap alone, for a face only seen from one side.</summary>
    public static Mesh Disc(int segments)
    {
        var b = new MeshBuilder("disc");
        Cap(b, segments, 0, 1);
        return b.Build();
    }

    /// <summary>A disc of diameter 1 at height <paramref name="y"/>, facing up (<paramref name="ny"/> 1) or down (−1).</summary>
    static void Cap(MeshBuilder b, int segments, float y, float ny)
    {
        int centre = b.AddVertex(new Vector3(0, y, 0), new Vector3(0, ny, 0), new Vector2(0.5f, 0.5f));
        // Read after the centre is added, so rim indices are right even when the builder already
        // holds a cylinder's side.
        int first = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float th = s / (float)segments * MathF.PI * 2;
            b.AddVertex(new Vector3(MathF.Cos(th) * 0.5f, y, MathF.Sin(th) * 0.5f), new Vector3(0, ny, 0), new Vector2(0.5f + MathF.Cos(th) * 0.5f, 0.5f + MathF.Sin(th) * 0.5f));
        }
        // Angles grow from +x towards +z, which is clockwise seen from above, so the upward cap
        // takes its rim points in reverse order.
        for (int s = 0; s < segments; s++)
            if (ny > 0) b.AddTriangle(centre, first + s + 1, first + s);
            else b.AddTriangle(centre, first + s, first + s + 1);
    }

    public static Mesh Cylinder(int segments)
    {
        var b = new MeshBuilder("cylinder");
        // Each step adds a bottom and a top vertex, so step s owns indices 2s and 2s + 1; the last
        // step repeats the first position with u = 1.
        for (int s = 0; s <= segments; s++)
        {
            float th = s / (float)segments * MathF.PI * 2;
            var n = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
            b.AddVertex(n * 0.5f + new Vector3(0, -0.5f, 0), n, new Vector2(s / (float)segments, 0));
            b.AddVertex(n * 0.5f + new Vector3(0, 0.5f, 0), n, new Vector2(s / (float)segments, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2;
            b.AddTriangle(a, a + 1, a + 2);
            b.AddTriangle(a + 1, a + 3, a + 2);
        }
        // The caps add their own rim vertices because their normals point along y while the side's
        // point outwards. With 20 segments that makes 42 + 22 + 22 = 86 vertices.
        Cap(b, segments, 0.5f, 1);
        Cap(b, segments, -0.5f, -1);
        return b.Build();
    }
}

/// <summary>Collects vertices and triangles for a <see cref="Mesh"/>. Triangles wind counter-clockwise seen from the front.</summary>
public sealed class MeshBuilder
{
    readonly string _name;
    readonly List<Vector3> _v = new();
    readonly List<Vector3> _n = new();
    readonly List<Vector2> _uv = new();
    readonly List<Color> _c = new();
    readonly List<int> _i = new();
    /// <summary>
    /// Set by the first vertex given a colour and never cleared; until then Build leaves the
    /// colours out of the mesh.
    /// </summary>
    bool _hasColors;

    public MeshBuilder(string name) => _name = name;

    public int VertexCount => _v.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
    {
        _v.Add(position); _n.Add(normal); _uv.Add(uv);
        // White is stored even for an uncoloured vertex, so the colour list stays as long as the
        // vertex list if a later vertex brings a colour.
        _c.Add(color ?? Color.White);
        if (color.HasValue) _hasColors = true;
        return _v.Count - 1;
    }

    /// <summary>
    /// Indices are not checked here; a bad one makes the Mesh constructor throw at Build.
    /// </summary>
    public void AddTriangle(int a, int b, int c) { _i.Add(a); _i.Add(b); _i.Add(c); }

    /// <summary>A quad a-b-c-d, counter-clockwise seen from the side the normal points to.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color? color = null)
    {
        int i0 = AddVertex(a, normal, new Vector2(0, 1), color);
        AddVertex(b, normal, new Vector2(1, 1), color);
        AddVertex(c, normal, new Vector2(1, 0), color);
        AddVertex(d, normal, new Vector2(0, 0), color);
        // Both triangles share the a–c diagonal and keep the corner order, so the caller's order
        // decides the facing; the normal given does not change it.
        AddTriangle(i0, i0 + 1, i0 + 2);
        AddTriangle(i0, i0 + 2, i0 + 3);
    }

    /// <summary>Appends another mesh moved by a transform (merging static scenery).</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        // Taken before any vertex is added: with 24 vertices already held, the other mesh's index
        // 5 becomes 29.
        int start = _v.Count;
        for (int k = 0; k < mesh.Vertices.Length; k++)
        {
            // Normalised again because a scaling transform changes the normal's length.
            var n = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[k], transform));
            var col = mesh.HasColors ? mesh.Colors[k] : Color.White;
            if (tint.HasValue) col = new Color(col.R * tint.Value.R, col.G * tint.Value.G, col.B * tint.Value.B, col.A * tint.Value.A);
            AddVertex(Vector3.Transform(mesh.Vertices[k], transform), n, mesh.Uvs[k], (mesh.HasColors || tint.HasValue) ? col : null);
        }
        foreach (var idx in mesh.Indices) _i.Add(start + idx);
    }

    /// <summary>
    /// The spans view the lists without copying, and the Mesh constructor makes the copies, so
    /// later additions do not alter a mesh already built. The lists are not emptied: a second Build
    /// includes everything added so far.
    /// </summary>
    public Mesh Build() => new(_name, CollectionsMarshal.AsSpan(_v), CollectionsMarshal.AsSpan(_n), CollectionsMarshal.AsSpan(_uv),
        CollectionsMarshal.AsSpan(_i), _hasColors ? CollectionsMarshal.AsSpan(_c) : default);
}
