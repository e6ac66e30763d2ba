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

    /// <summary>
    /// How long a whole frame may take before the view gives up pixels. The software renderer aims at half
    /// of a 60 Hz frame, leaving the processor's other half to the rest of the machine; a graphics card aims
    /// just over a 60 Hz frame, so waiting for the display never reads as a slow frame. Under a frame cap the
    /// budget is at least a tenth over the capped frame's length, for the same reason.
    /// </summary>
    public static double FrameBudgetMs(RenderQuality q, int frameCap = 0) =>
        Math.Max(q == RenderQuality.Low ? 7.5 : 18.0, frameCap > 0 ? 1100.0 / frameCap : 0);

    /// <summary>The share of the particles each effect may show.</summary>
    public static float ParticleShare(RenderQuality q) => q == RenderQuality.Low ? 0.5f : 1f;
}
