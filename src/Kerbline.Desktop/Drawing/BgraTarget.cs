namespace Kerbline.Desktop.Drawing;

using Raylib_cs;

/// <summary>
/// A colour-only framebuffer whose texture is kept blue first, as Mesa keeps the window: reading it back and
/// copying it to the window are plain memory copies.
/// </summary>
internal sealed unsafe class BgraTarget : IDisposable
{
    public uint Framebuffer { get; private set; }
    public uint Texture { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Makes the target this size unless it is already; false when the driver cannot give one.</summary>
    public bool Ensure(int width, int height)
    {
        if (Framebuffer != 0 && Width == width && Height == height) return true;
        Free();
        Texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (Texture == 0 || !GlDriver.GiveBgraStorage(Texture, width, height)) { Free(); return false; }
        Framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(Framebuffer, Texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(Framebuffer)) { Free(); return false; }
        (Width, Height) = (width, height);
        return true;
    }

    void Free()
    {
        if (Framebuffer != 0) Rlgl.UnloadFramebuffer(Framebuffer);
        if (Texture != 0) Rlgl.UnloadTexture(Texture);
        Framebuffer = Texture = 0;
        Width = Height = 0;
    }

    public void Dispose() => Free();
}
