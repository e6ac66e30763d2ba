namespace Kerbline.Desktop.Drawing;

using Raylib_cs;
using RMesh = Raylib_cs.Mesh;
using GameMesh = Kerbline.Runtime.Graphics.Mesh;

/// <summary>Game meshes on the graphics card: uploaded the first time they are drawn (a mesh never changes).</summary>
internal sealed class MeshCache : IDisposable
{
    readonly Dictionary<GameMesh, RMesh> _uploaded = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<GameMesh, long> _lastUsed = new(ReferenceEqualityComparer.Instance);
    long _frame;

    /// <summary>Frames a mesh may go undrawn before its card memory is given back (the meshes of an unloaded scene).</summary>
    public const int KeepFrames = 600;

    public int Count => _uploaded.Count;
    public int Uploads { get; private set; }

    /// <summary>Bytes of vertex and index data on the card now.</summary>
    public long Bytes { get; private set; }

    public bool TryGet(GameMesh mesh, out RMesh gpu)
    {
        _lastUsed[mesh] = _frame;
        if (!_uploaded.TryGetValue(mesh, out gpu))
        {
            gpu = Upload(mesh);
            _uploaded[mesh] = gpu;
        }
        return gpu.VertexCount > 0;
    }

    /// <summary>Called once a frame; now and then frees the meshes nothing has drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        // removing entries while going through them is allowed, and needs no list that would grow mid-race
        foreach (var (mesh, used) in _lastUsed) if (_frame - used > KeepFrames) Forget(mesh);
    }

    public void Forget(GameMesh mesh)
    {
        _lastUsed.Remove(mesh);
        if (_uploaded.Remove(mesh, out var gpu) && gpu.VertexCount > 0)
        {
            Bytes -= SizeOf(mesh);
            Raylib.UnloadMesh(gpu);
        }
    }

    unsafe RMesh Upload(GameMesh m)
    {
        var r = new RMesh();
        int n = m.Vertices.Length;
        if (n == 0 || m.Indices.Length == 0) return r;
        Uploads++;
        r.VertexCount = n;
        r.TriangleCount = m.Indices.Length / 3;
        r.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        r.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        r.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        for (int i = 0; i < n; i++)
        {
            var v = m.Vertices[i]; var no = m.Normals[i]; var uv = m.Uvs[i];
            r.Vertices[i * 3] = v.X; r.Vertices[i * 3 + 1] = v.Y; r.Vertices[i * 3 + 2] = v.Z;
            r.Normals[i * 3] = no.X; r.Normals[i * 3 + 1] = no.Y; r.Normals[i * 3 + 2] = no.Z;
            r.TexCoords[i * 2] = uv.X; r.TexCoords[i * 2 + 1] = uv.Y;
        }
        if (m.HasColors)
        {
            r.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
            for (int i = 0; i < n; i++)
            {
                var c = m.Colors[i].ToRaylib();
                r.Colors[i * 4] = c.R; r.Colors[i * 4 + 1] = c.G; r.Colors[i * 4 + 2] = c.B; r.Colors[i * 4 + 3] = c.A;
            }
        }
        r.Indices = (ushort*)Raylib.MemAlloc((uint)(m.Indices.Length * sizeof(ushort)));
        for (int i = 0; i < m.Indices.Length; i++)
        {
            int idx = m.Indices[i];
            // an index past the vertices would read outside the buffer on the card
            r.Indices[i] = (ushort)(idx >= 0 && idx < n ? idx : 0);
        }
        Raylib.UploadMesh(ref r, false);
        DropMainMemoryCopy(ref r);
        Bytes += SizeOf(m);
        return r;
    }

    /// <summary>
    /// A still mesh is drawn from the card's buffers, so its vertex arrays in main memory are given back once it is
    /// uploaded (freeing the mesh later skips the emptied ones). The indices stay: the library draws a mesh without
    /// them as a plain list of triangles.
    /// </summary>
    static unsafe void DropMainMemoryCopy(ref RMesh r)
    {
        Raylib.MemFree(r.Vertices); r.Vertices = null;
        Raylib.MemFree(r.Normals); r.Normals = null;
        Raylib.MemFree(r.TexCoords); r.TexCoords = null;
        Raylib.MemFree(r.Colors); r.Colors = null;
    }

    static long SizeOf(GameMesh m) => (long)m.Vertices.Length * (m.HasColors ? 36 : 32) + m.Indices.Length * (long)sizeof(ushort);

    public void Dispose()
    {
        foreach (var gpu in _uploaded.Values) if (gpu.VertexCount > 0) Raylib.UnloadMesh(gpu);
        _uploaded.Clear();
    }
}
