namespace Kerbline.Desktop.Drawing;

using System.Runtime.InteropServices;

/// <summary>
/// Stretches the scaled 3D view over the window on the processor, for Mesa's software renderer. The driver's own
/// stretch draws the view pixel by pixel over the whole window, as it does every draw into the window (which it keeps
/// upside down): about a third of a race frame's processor time. Here the view is read back (a memory copy),
/// stretched by a few threads in fixed point and turned over on the way, put into a window-sized texture and
/// copied to the window (memory copies again, which the game's thread does alone: with many processors the
/// driver's stretch, shared among its threads, is the quicker one).
/// </summary>
internal sealed unsafe class ProcessorStretch : IDisposable
{
    readonly BilinearStretch _stretch = new();
    readonly RowBands _bands;
    readonly RowBands.BandWork _work;
    uint* _source, _result, _scratch, _layer;
    int _sourcePixels, _resultPixels, _scratchPixels, _layerPixels;
    bool _layered;
    readonly BgraTarget _window = new();

    public ProcessorStretch(int bands)
    {
        _bands = new RowBands(bands);
        _work = StretchBand; // made once: a method group passed each frame is a new delegate each frame
    }

    /// <summary>
    /// Stretches the lower left <paramref name="width"/> × <paramref name="height"/> of a blue-first framebuffer
    /// over the window, with a window-sized layer (<see cref="HudLayer"/>) over it unless <paramref name="layer"/>
    /// is 0. False when the driver lacks a call it needs; the caller then stretches another way.
    /// </summary>
    public bool StretchToWindow(uint framebuffer, int width, int height, int toWidth, int toHeight, uint layer = 0)
    {
        _stretch.Resize(width, height, toWidth, toHeight);
        _layered = layer != 0;
        if (!EnsureBuffers(width * height, toWidth * toHeight, _bands.Bands * _stretch.ScratchPixels)
            || !_window.Ensure(toWidth, toHeight)) return false;
        if (_layered)
        {
            Ensure(ref _layer, ref _layerPixels, toWidth * toHeight);
            if (_layer == null || !GlDriver.ReadBgra(layer, toWidth, toHeight, (IntPtr)_layer)) return false;
        }
        if (!GlDriver.ReadBgra(framebuffer, width, height, (IntPtr)_source)) return false;
        _bands.Run(_work, toHeight);
        return GlDriver.UploadBgra(_window.Texture, toWidth, toHeight, (IntPtr)_result)
            && GlDriver.CopyToWindowTopFirst(_window.Framebuffer, toWidth, toHeight);
    }

    void StretchBand(int band, int first, int end)
    {
        _stretch.StretchRows(_source, _result, _scratch + (long)band * _stretch.ScratchPixels, first, end);
        if (!_layered) return;
        // the result is top row first, the layer as read back bottom row first
        int w = _window.Width, h = _window.Height;
        for (int row = first; row < end; row++) PremultipliedOver.Row(_result + (long)row * w, _layer + (long)(h - 1 - row) * w, w);
    }

    bool EnsureBuffers(int source, int result, int scratch)
    {
        Ensure(ref _source, ref _sourcePixels, source);
        Ensure(ref _result, ref _resultPixels, result);
        Ensure(ref _scratch, ref _scratchPixels, scratch);
        return _source != null && _result != null && _scratch != null;
    }

    static void Ensure(ref uint* buffer, ref int pixels, int needed)
    {
        if (buffer != null && pixels >= needed) return;
        NativeMemory.AlignedFree(buffer);
        buffer = (uint*)NativeMemory.AlignedAlloc((nuint)needed * 4, 64);
        pixels = needed;
    }

    public void Dispose()
    {
        _bands.Dispose();
        _window.Dispose();
        NativeMemory.AlignedFree(_source);
        NativeMemory.AlignedFree(_result);
        NativeMemory.AlignedFree(_scratch);
        NativeMemory.AlignedFree(_layer);
        _source = _result = _scratch = _layer = null;
    }
}
