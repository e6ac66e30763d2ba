namespace Kerbline.Desktop.Drawing;

using Raylib_cs;

/// <summary>
/// A see-through picture the window's size that the widgets are drawn into when the game stretches the 3D view
/// itself, laid over the view by <see cref="ProcessorStretch"/> in the same pass. The widgets are drawn first and
/// handed to the software renderer's threads, which draw them while the game's thread sends the 3D view; drawn
/// into the window instead they would wait for the whole view. The picture holds premultiplied colour (each
/// colour already scaled by its cover), so laying it over the view is one product and a sum per channel.
/// </summary>
internal sealed class HudLayer : IDisposable
{
    const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, Add = 0x8006;
    readonly BgraTarget _target = new();

    /// <summary>The layer's framebuffer, read back blue first like the view.</summary>
    public uint Framebuffer => _target.Framebuffer;

    /// <summary>The layer as a texture, bottom row first.</summary>
    public Texture2D Texture => new() { Id = _target.Texture, Width = _target.Width, Height = _target.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>Starts drawing into a clear layer the window's size; false when the driver cannot give one.</summary>
    public bool Begin(int width, int height)
    {
        if (!_target.Ensure(width, height)) return false;
        Raylib.BeginTextureMode(new RenderTexture2D { Id = _target.Framebuffer, Texture = Texture });
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // colour blended as usual, cover added up: what is left is the layer's colour premultiplied by its cover
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        return true;
    }

    /// <summary>Ends the drawing begun by <see cref="Begin"/>, which hands it to the renderer's threads.</summary>
    public static void End()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    public void Dispose() => _target.Dispose();
}
