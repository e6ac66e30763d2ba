using Kerbline.Runtime;

/// <summary>Kept on glowing props of the scenery; it does nothing.</summary>
public class MaterialEmission : Component
{
}
