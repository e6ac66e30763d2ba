namespace Kerbline.Desktop.Drawing;

using System.Runtime.InteropServices;

/// <summary>
/// Stretches the scaled 3D view over the window on the processor, for Mesa's software renderer. The driver's own
/// stretch draws the view pixel by pixel over the whole window, as it does every draw into the window (which it keeps
/// upside down): about a third of a race frame's processor time. Here, a strip of the window at a time, the view's
/// rows it needs are read back (a memory copy), stretched by a few threads in fixed point and turned over on the way,
/// put into a strip-sized texture and copied to the window (memory copies again, which the game's thread does alone:
/// with many processors the driver's stretch, shared among its threads, is the quicker one).
/// </summary>
internal sealed unsafe class ProcessorStretch : IDisposable
{
    readonly BilinearStretch _stretch = new();
    readonly RowBands _bands;
    readonly RowBands.BandWork _work;
    uint* _source, _result, _scratch;
    int _sourcePixels, _resultPixels, _scratchPixels;
    // the window's width and a strip's rows, for the last copy to the window
    readonly ColourPicture _strip = new();

    public ProcessorStretch(int bands)
    {
        _bands = new RowBands(bands);
        _work = StretchBand; // made once: a method group passed each frame is a new delegate each frame
    }

    /// <summary>
    /// Stretches the lower left <paramref name="width"/> × <paramref name="height"/> of a blue-first framebuffer
    /// over the window. False when the driver lacks a call it needs; the caller then stretches another way.
    /// </summary>
    public bool StretchToWindow(uint framebuffer, int width, int height, int toWidth, int toHeight)
    {
        _stretch.Resize(width, height, toWidth, toHeight);
        if (!_strip.Ensure(toWidth, StripRows)) return false;
        // a strip of the window at a time: the stretched picture, its texture and the view's rows it is stretched
        // from need a strip's memory, not a window's (the first read waits for the renderer to finish the view)
        for (_stripTop = 0; _stripTop < toHeight; _stripTop += StripRows)
        {
            int rows = Math.Min(StripRows, toHeight - _stripTop);
            var (top, bottom) = _stretch.SourceRows(_stripTop, _stripTop + rows);
            int below = height - 1 - bottom, count = bottom - top + 1;
            if (!EnsureBuffers(width * count, toWidth * StripRows, _bands.Bands * _stretch.ScratchPixels)
                || !GlDriver.ReadBgra(framebuffer, width, count, (IntPtr)_source, below)) return false;
            // addressed as if it held the whole view, of which it holds the rows from `below` up
            _sourceBase = _source - (long)below * width;
            _bands.Run(_work, rows);
            if (!GlDriver.UploadBgra(_strip.TextureId, toWidth, rows, (IntPtr)_result)
                || !GlDriver.CopyToWindowTopFirst(_strip.Framebuffer, toWidth, rows, toHeight, _stripTop)) return false;
        }
        return true;
    }

    /// <summary>
    /// Rows of the window stretched, uploaded and copied at a time. 240 rows made no measurable difference to the
    /// frame against the whole window at once (within one run, at 1280×720 and 1920×1080); 120 rows were 0.5 ms slower.
    /// </summary>
    public const int StripRows = 240;

    int _stripTop;
    uint* _sourceBase;

    // the strip's rows are counted from the window's top, so the result is addressed as if it began above the strip
    void StretchBand(int band, int first, int end) =>
        _stretch.StretchRows(_sourceBase, _result - (long)_stripTop * _strip.Width, _scratch + (long)band * _stretch.ScratchPixels, _stripTop + first, _stripTop + end);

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
        _strip.Dispose();
        NativeMemory.AlignedFree(_source);
        NativeMemory.AlignedFree(_result);
        NativeMemory.AlignedFree(_scratch);
        _source = _result = _scratch = null;
    }
}
