/*
 * Checks how a driver's renderer name is sorted into software or hardware drawing.
 */
namespace Kerbline.Desktop.Tests;

using Kerbline.Desktop.Drawing;

public class GlDriverTests
{
    /// <summary>
    /// "LLVM" appears in both llvmpipe and a hardware Radeon name, so that word alone cannot
    /// decide. A missing or empty name counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 Software Rasterizer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_the_processor_renderers_count_as_software(string? renderer, bool software)
    {
        Assert.Equal(software, GlDriver.IsSoftware(renderer));
    }
}
