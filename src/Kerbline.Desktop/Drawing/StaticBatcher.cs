namespace Kerbline.Desktop.Drawing;

using System.Runtime.CompilerServices;
using GameMesh = Kerbline.Runtime.Graphics.Mesh;
using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;

/// <summary>One merged mesh of static scenery that shares a material.</summary>
internal sealed record MergedMesh(GameMesh Mesh, Material Material);

/// <summary>
/// Merges the static renderers of a scene into one mesh per material (split at the 65,535-vertex limit), so
/// the scenery costs a few draws instead of hundreds. Merged again when the set of static renderers changes.
/// </summary>
internal sealed class StaticBatcher
{
    readonly List<MergedMesh> _merged = new();
    readonly List<Renderer> _scratch = new();
    long _signature = -1;

    public List<MergedMesh> Merged => _merged;

    /// <summary>Whether a renderer is drawn through the merged meshes rather than on its own.</summary>
    public static bool Merges(Renderer r) => r.Static && r.Mesh != null && r.Material != null && r.Mesh.Vertices.Length > 0;

    /// <summary>Brings the merged meshes up to date; the old ones are handed to <paramref name="dropped"/>.</summary>
    public void Update(Game game, Action<GameMesh> dropped)
    {
        _scratch.Clear();
        long sig = 17;
        var comps = game.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Renderer r && r.IsLive && Merges(r))
            {
                _scratch.Add(r);
                sig = sig * 31 + RuntimeHelpers.GetHashCode(r);
            }
        sig ^= _scratch.Count;
        if (sig == _signature) return;
        _signature = sig;
        foreach (var m in _merged) dropped(m.Mesh);
        _merged.Clear();
        foreach (var m in Build(_scratch)) _merged.Add(m);
    }

    public static List<MergedMesh> Build(IReadOnlyList<Renderer> renderers)
    {
        var byMaterial = new Dictionary<Material, List<Renderer>>(ReferenceEqualityComparer.Instance);
        var order = new List<Material>();
        foreach (var r in renderers)
        {
            var mat = r.Material!;
            if (!byMaterial.TryGetValue(mat, out var list)) { byMaterial[mat] = list = new(); order.Add(mat); }
            list.Add(r);
        }
        var result = new List<MergedMesh>();
        foreach (var mat in order)
        {
            var b = new MeshBuilder($"merged {mat.Name}");
            foreach (var r in byMaterial[mat])
            {
                var mesh = r.Mesh!;
                if (b.VertexCount + mesh.Vertices.Length > GameMesh.MaxVertices && b.VertexCount > 0)
                {
                    result.Add(new MergedMesh(b.Build(), mat));
                    b = new MeshBuilder($"merged {mat.Name}");
                }
                b.Append(mesh, r.Object.LocalToWorld);
            }
            if (b.VertexCount > 0) result.Add(new MergedMesh(b.Build(), mat));
        }
        return result;
    }
}
