namespace Kerbline.Desktop.Drawing;

using Raylib_cs;

/// <summary>
/// A colour-only picture to draw or copy into, blue first as the window is, so copies between it and the window are
/// plain memory copies on Mesa's software renderer. It needs no depth: nothing is drawn into it in 3D.
/// </summary>
internal sealed unsafe class ColourPicture : IDisposable
{
    public uint Framebuffer { get; private set; }
    public uint TextureId { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The picture as a texture to draw with, read smoothly between its pixels.</summary>
    public Texture2D Texture => new() { Id = TextureId, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>Makes the picture this size unless it already is; false when the driver cannot make one.</summary>
    public bool Ensure(int width, int height)
    {
        if (Framebuffer != 0 && Width == width && Height == height) return true;
        Free();
        TextureId = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (TextureId == 0 || !GlDriver.GiveBgraStorage(TextureId, width, height)) { Free(); return false; }
        Framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(Framebuffer, TextureId, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(Framebuffer)) { Free(); return false; }
        (Width, Height) = (width, height);
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        return true;
    }

    void Free()
    {
        if (Framebuffer != 0) Rlgl.UnloadFramebuffer(Framebuffer);
        if (TextureId != 0) Rlgl.UnloadTexture(TextureId);
        Framebuffer = TextureId = 0;
        Width = Height = 0;
    }

    public void Dispose() => Free();
}
