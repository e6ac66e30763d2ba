namespace Kerbline.Desktop.Drawing;

/// <summary>How much the 3D view spends on its looks.</summary>
public enum RenderQuality
{
    /// <summary>For the software renderer: no multisampling, fewer particles, cheaper texture filtering.</summary>
    Low,
    /// <summary>For a graphics card: multisampling, every particle, smoother texture filtering.</summary>
    High,
}

/// <summary>What each quality level means in numbers.</summary>
public static class RenderQualities
{
    /// <summary>The level a renderer gets unless the player chooses another: software draws low, a graphics card high.</summary>
    public static RenderQuality DefaultFor(bool softwareRenderer) => softwareRenderer ? RenderQuality.Low : RenderQuality.High;

    /// <summary>The share of the particles each effect may show.</summary>
    public static float ParticleShare(RenderQuality q) => q == RenderQuality.Low ? 0.5f : 1f;
}
