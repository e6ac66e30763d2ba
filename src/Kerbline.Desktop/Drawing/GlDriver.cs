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
        if (Bind(ref _blit, "glBlitFramebuffer") is not { } blit) return false;
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, framebuffer);
        Raylib_cs.Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        blit(0, 0, width, height, 0, 0, toWidth, toHeight, ColorBit, Linear);
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        return true;
    }

    delegate void TexImageFn(uint target, int level, int internalFormat, int width, int height, int border, uint format, uint type, IntPtr data);
    delegate void TexSubImageFn(uint target, int level, int x, int y, int width, int height, uint format, uint type, IntPtr data);
    delegate void ReadPixelsFn(int x, int y, int width, int height, uint format, uint type, IntPtr data);
    static TexImageFn? _texImage;
    static TexSubImageFn? _texSubImage;
    static ReadPixelsFn? _readPixels;
    const uint Texture2D = 0x0DE1, Rgba = 0x1908, Bgra = 0x80E1, UnsignedByte = 0x1401, Nearest = 0x2600;

    static T? Bind<T>(ref T? slot, string name) where T : Delegate
    {
        if (slot != null) return slot;
        var fn = Function(name);
        return fn == IntPtr.Zero ? null : slot = Marshal.GetDelegateForFunctionPointer<T>(fn);
    }

    /// <summary>
    /// Gives a texture storage laid out blue first, as the window is. Mesa keeps a texture asked for without a size
    /// in the layout of the pixels it is given, and copies between pictures of one layout are plain memory copies.
    /// </summary>
    public static bool GiveBgraStorage(uint texture, int width, int height)
    {
        if (Bind(ref _texImage, "glTexImage2D") is not { } texImage) return false;
        Raylib_cs.Rlgl.EnableTexture(texture);
        // the old storage goes first: Mesa makes the new one before it lets the old go, and a view's picture
        // held twice for that moment is a peak of its own
        texImage(Texture2D, 0, (int)Rgba, 1, 1, 0, Bgra, UnsignedByte, IntPtr.Zero);
        texImage(Texture2D, 0, (int)Rgba, width, height, 0, Bgra, UnsignedByte, IntPtr.Zero);
        Raylib_cs.Rlgl.DisableTexture();
        return true;
    }

    /// <summary>
    /// Reads <paramref name="height"/> rows of a framebuffer's left <paramref name="width"/> pixels from row
    /// <paramref name="firstRow"/> (counted from the bottom), blue first, bottom row first.
    /// </summary>
    public static bool ReadBgra(uint framebuffer, int width, int height, IntPtr into, int firstRow = 0)
    {
        if (Bind(ref _readPixels, "glReadPixels") is not { } readPixels) return false;
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, framebuffer);
        readPixels(0, firstRow, width, height, Bgra, UnsignedByte, into);
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        return true;
    }

    /// <summary>Replaces the lower left <paramref name="width"/> × <paramref name="height"/> of a texture's pixels with blue-first ones.</summary>
    public static bool UploadBgra(uint texture, int width, int height, IntPtr pixels)
    {
        if (Bind(ref _texSubImage, "glTexSubImage2D") is not { } texSubImage) return false;
        Raylib_cs.Rlgl.EnableTexture(texture);
        texSubImage(Texture2D, 0, 0, 0, width, height, Bgra, UnsignedByte, pixels);
        Raylib_cs.Rlgl.DisableTexture();
        return true;
    }

    /// <summary>
    /// Copies the lower left <paramref name="width"/> × <paramref name="rows"/> of a framebuffer, first row at the top,
    /// to the window's rows from <paramref name="firstRow"/> (counted from the top of a window <paramref name="windowHeight"/>
    /// high). Mesa keeps the window top row first, so this copy is a plain memory copy where an upright one is drawn
    /// pixel by pixel.
    /// </summary>
    public static bool CopyToWindowTopFirst(uint framebuffer, int width, int rows, int windowHeight, int firstRow)
    {
        if (Bind(ref _blit, "glBlitFramebuffer") is not { } blit) return false;
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, framebuffer);
        Raylib_cs.Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        blit(0, rows, width, 0, 0, windowHeight - firstRow - rows, width, windowHeight - firstRow, ColorBit, Nearest);
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        return true;
    }

    delegate uint GetErrorFn();
    static GetErrorFn? _getError;

    /// <summary>
    /// Copies the window's lower left <paramref name="width"/> × <paramref name="height"/> into a framebuffer, the
    /// window's top row first, as Mesa keeps the window: a plain memory copy where an upright one is drawn pixel by pixel.
    /// False when the driver refuses it (a multisampled window can only be copied upright).
    /// </summary>
    public static bool CopyWindowTopFirst(uint framebuffer, int width, int height)
    {
        if (Bind(ref _blit, "glBlitFramebuffer") is not { } blit || Bind(ref _getError, "glGetError") is not { } getError) return false;
        // an error left from before would be taken for the copy's own
        getError();
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Raylib_cs.Rlgl.BindFramebuffer(DrawFramebuffer, framebuffer);
        blit(0, 0, width, height, 0, height, width, 0, ColorBit, Nearest);
        Raylib_cs.Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        return getError() == 0;
    }

    delegate void TexParameterFn(uint target, uint name, int value);
    static TexParameterFn? _texParameter;
    const uint SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45, Red = 0x1903, One = 1;

    /// <summary>
    /// Makes a one-byte-a-texel texture sample as white with that byte as its coverage, as a font picture of grey
    /// and coverage does, in half the memory.
    /// </summary>
    public static bool SampleAsWhiteCoverage(uint texture)
    {
        if (Bind(ref _texParameter, "glTexParameteri") is not { } texParameter) return false;
        Raylib_cs.Rlgl.EnableTexture(texture);
        texParameter(Texture2D, SwizzleR, (int)One);
        texParameter(Texture2D, SwizzleG, (int)One);
        texParameter(Texture2D, SwizzleB, (int)One);
        texParameter(Texture2D, SwizzleA, (int)Red);
        Raylib_cs.Rlgl.DisableTexture();
        return true;
    }

    delegate void ClearFn(uint mask);
    static ClearFn? _clear;
    const uint ColorBufferBit = 0x4000, DepthBufferBit = 0x100, StencilBufferBit = 0x400;

    /// <summary>
    /// Clears the bound framebuffer's colour to <paramref name="color"/>, and its depth and stencil. The game draws
    /// no stencil, but the window's depth shares its 32 bits with one: a clear of the depth alone must keep the
    /// stencil's byte, which Mesa's software renderer does a pixel at a time (7% of its whole work in a race), while
    /// a clear of both is a plain fill.
    /// </summary>
    public static void ClearAll(Raylib_cs.Color color)
    {
        if (Bind(ref _clear, "glClear") is not { } clear)
        {
            Raylib_cs.Raylib.ClearBackground(color);
            return;
        }
        Raylib_cs.Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        clear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
    }

    delegate void DepthFuncFn(uint func);
    static DepthFuncFn? _depthFunc;
    const uint Always = 0x0207, LessOrEqual = 0x0203;

    /// <summary>Whether a depth test passes every pixel, or only those at or nearer than the depth already there (the usual test).</summary>
    public static bool DepthTestPassesAll(bool all)
    {
        if (Bind(ref _depthFunc, "glDepthFunc") is not { } depthFunc) return false;
        depthFunc(all ? Always : LessOrEqual);
        return true;
    }

    delegate void FinishFn();
    static FinishFn? _finish;

    /// <summary>Waits until the driver has drawn everything it was sent.</summary>
    public static void Finish()
    {
        if (Bind(ref _finish, "glFinish") is { } finish) finish();
    }

    /// <summary>Stops multisampling in the current context (the window's samples stay, but cost little unused).</summary>
    public static void DisableMultisample()
    {
        var fn = Function("glDisable");
        if (fn != IntPtr.Zero) Marshal.GetDelegateForFunctionPointer<CapabilityFn>(fn)(Multisample);
    }
}
