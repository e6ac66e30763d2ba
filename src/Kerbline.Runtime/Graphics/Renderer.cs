namespace Kerbline.Runtime.Graphics;

/// <summary>What an object looks like: a mesh with materials, drawn with the object's world transform.</summary>
public sealed class Renderer : Component
{
    public Mesh? Mesh { get; set; }
    public List<Material> Materials { get; } = new();

    /// <summary>The first material (the one a scroller or tint changes).</summary>
    public Material? Material
    {
        get => Materials.Count > 0 ? Materials[0] : null;
        set { if (Materials.Count > 0) { if (value != null) Materials[0] = value; else Materials.RemoveAt(0); } else if (value != null) Materials.Add(value); }
    }

    /// <summary>Never moves: the window may merge it with other static scenery.</summary>
    public bool Static { get; set; }

    public bool CastsShadow { get; set; }

    /// <summary>
    /// A surface that lies under or behind most others, as the ground does: drawn after the other solid surfaces,
    /// so what they hide of it is left out before it is shaded.
    /// </summary>
    public bool Underneath { get; set; }

    public static Renderer On(SceneObject o, Mesh mesh, Material material, bool isStatic = false)
    {
        var r = o.AddComponent<Renderer>();
        r.Mesh = mesh;
        r.Materials.Add(material);
        r.Static = isStatic;
        return r;
    }
}
