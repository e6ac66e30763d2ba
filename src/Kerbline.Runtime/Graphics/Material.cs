namespace Kerbline.Runtime.Graphics;
/// <summary>How a surface is drawn: a colour, an optional picture by name (from the window's asset registry) and its offset.</summary>
public sealed class Material
{
    public Material(string name, Color color, string? texture = null)
    {
        Name = name; Color = color; Texture = texture;
    }

    public string Name { get; }
    public Color Color { get; set; }
    public string? Texture { get; set; }

    /// <summary>Scrolls the picture across the surface (water, clouds, belts).</summary>
    public Vector2 MainTextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Drawn without light (skies, glowing signs, lamps).</summary>
    public bool Unlit { get; set; }
    public float Emission { get; set; }
}
