namespace Kerbline.Desktop.Drawing;

using System.Runtime.InteropServices;

/// <summary>
/// What the OpenGL driver behind the window is. Mesa's software renderer pays for every multisample
/// on the processor, so the window turns multisampling off there.
/// </summary>
internal static class GlDriver
{
    const uint Renderer = 0x1F01, Multisample = 0x809D;

    delegate IntPtr GetStringFn(uint name);
    delegate void CapabilityFn(uint cap);

    static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    static IntPtr Function(string name)
    {
        foreach (var lib in Libraries)
            if (NativeLibrary.TryLoad(lib, out var handle) && NativeLibrary.TryGetExport(handle, name, out var fn)) return fn;
        return IntPtr.Zero;
    }

    /// <summary>The driver's renderer name for the current context, or null when it cannot be asked.</summary>
    public static string? RendererName()
    {
        var fn = Function("glGetString");
        if (fn == IntPtr.Zero) return null;
        var text = Marshal.GetDelegateForFunctionPointer<GetStringFn>(fn)(Renderer);
        return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
    }

    /// <summary>Whether a renderer name is one of Mesa's processor-only renderers.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer != null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Whether the window is bound to be drawn by Mesa's software renderer, known before the window is made
    /// (multisampling is chosen then): software asked for, or no graphics device to draw with.
    /// </summary>
    public static bool LikelySoftware()
    {
        if (!OperatingSystem.IsLinux()) return false;
        var always = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        var gallium = Environment.GetEnvironmentVariable("GALLIUM_DRIVER");
        return always is "1" or "true" || gallium is "llvmpipe" or "softpipe" || !Directory.Exists("/dev/dri");
    }

    delegate void BlitFn(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, uint mask, uint filter);
    static BlitFn? _blit;
    const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBit = 0x4000, Linear = 0x2601;

    /// <summary>
    /// Stretches the lower left <paramref name="width"/> × <paramref name="height"/> of a framebuffer's colour over
    /// the whole window (<paramref name="toWidth"/> × <paramref name="toHeight"/>), smoothly. False when the
    /// driver has no such copy; the caller then draws the picture itself.
    /// </summary>
    public static bool StretchToWindow(uint framebuffer, int width, int height, int toWidth, int toHeight)
    {
        if (_blit == null)
        {
            var fn = Function("glBlitFramebuffer");
            if (fn == IntPtr.Zero) return false;
            _blit = Marshal.GetDelegateForFunctionPointer<BlitFn>(fn);
        }
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, framebuffer);
        Raylib_cs.Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        _blit(0, 0, width, height, 0, 0, toWidth, toHeight, ColorBit, Linear);
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        return true;
    }

    /// <summary>Stops multisampling in the current context (the window's samples stay, but cost little unused).</summary>
    public static void DisableMultisample()
    {
        var fn = Function("glDisable");
        if (fn != IntPtr.Zero) Marshal.GetDelegateForFunctionPointer<CapabilityFn>(fn)(Multisample);
    }
}
