using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Objects;

/// <summary>Kept on glowing props of the scenery; it does nothing.</summary>
public class MaterialEmission : Component
{
#pragma warning disable CS0169 // the glowing props carry it without ever setting it
    Renderer? rendrr;
#pragma warning restore CS0169
}
