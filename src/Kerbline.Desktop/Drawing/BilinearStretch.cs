namespace Kerbline.Desktop.Drawing;

using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

/// <summary>
/// Stretches a picture of 4-byte pixels over a larger one with bilinear filtering, in 8-bit fixed point. The
/// source is as the renderer reads it back (bottom row first) and the result is top row first, as the window
/// holds it, so the stretched picture can be copied to the window without turning it over.
/// Rows are independent: <see cref="StretchRows"/> can be called for separate bands of rows at the same time.
/// </summary>
internal sealed unsafe class BilinearStretch
{
    // per column of the result: the two source columns it lies between and the weight of the right one (0..255)
    int[] _x0 = [], _x1 = [];
    uint[] _wx = [];
    // per row of the result (top first): the two source rows, counted from the top, and the weight of the lower
    int[] _y0 = [], _y1 = [];
    uint[] _wy = [];

    public int SourceWidth { get; private set; }
    public int SourceHeight { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>
    /// Sets the sizes, working out the sampling tables again only when one changed. The tables grow but are
    /// never made anew for a smaller size, so the render scale's steps during a race make no garbage.
    /// </summary>
    public void Resize(int sourceWidth, int sourceHeight, int width, int height)
    {
        if (sourceWidth == SourceWidth && sourceHeight == SourceHeight && width == Width && height == Height) return;
        ArgumentOutOfRangeException.ThrowIfLessThan(Math.Min(Math.Min(sourceWidth, sourceHeight), Math.Min(width, height)), 1);
        (SourceWidth, SourceHeight, Width, Height) = (sourceWidth, sourceHeight, width, height);
        Taps(sourceWidth, width, ref _x0, ref _x1, ref _wx);
        Taps(sourceHeight, height, ref _y0, ref _y1, ref _wy);
    }

    /// <summary>Where each of <paramref name="to"/> pixel centres falls among <paramref name="from"/> texels.</summary>
    static void Taps(int from, int to, ref int[] near, ref int[] far, ref uint[] weight)
    {
        if (near.Length < to) (near, far, weight) = (new int[to], new int[to], new uint[to]);
        double step = from / (double)to;
        for (int i = 0; i < to; i++)
        {
            double at = Math.Clamp((i + 0.5) * step - 0.5, 0, from - 1);
            int n = (int)at;
            near[i] = n;
            far[i] = Math.Min(n + 1, from - 1);
            weight[i] = (uint)Math.Min(255, (int)Math.Round((at - n) * 256));
        }
    }

    /// <summary>The first and last source rows (counted from the top) that rows <paramref name="first"/> to <paramref name="end"/> of the result read.</summary>
    public (int First, int Last) SourceRows(int first, int end) => (_y0[first], _y1[end - 1]);

    /// <summary>How many rows of <see cref="Width"/> pixels a band needs to keep its two source rows stretched.</summary>
    public int ScratchPixels => 2 * Width;

    /// <summary>
    /// Fills rows <paramref name="first"/> to <paramref name="end"/> (from the top) of <paramref name="result"/>.
    /// <paramref name="scratch"/> holds <see cref="ScratchPixels"/> pixels for this band alone.
    /// </summary>
    public void StretchRows(uint* source, uint* result, uint* scratch, int first, int end)
    {
        uint* upper = scratch, lower = scratch + Width;
        int upperRow = -1, lowerRow = -1;
        for (int y = first; y < end; y++)
        {
            int r0 = _y0[y], r1 = _y1[y];
            // the next row mostly reads the same two source rows, or moves down by one
            if (r0 == lowerRow)
            {
                uint* kept = upper;
                upper = lower;
                lower = kept;
                (upperRow, lowerRow) = (lowerRow, upperRow);
            }
            if (r0 != upperRow) { StretchRow(SourceRow(source, r0), upper); upperRow = r0; }
            if (r1 != lowerRow) { StretchRow(SourceRow(source, r1), lower); lowerRow = r1; }
            Blend(upper, lower, _wy[y], result + (long)y * Width, Width);
        }
    }

    uint* SourceRow(uint* source, int fromTop) => source + (long)(SourceHeight - 1 - fromTop) * SourceWidth;

    void StretchRow(uint* row, uint* into)
    {
        fixed (int* x0 = _x0, x1 = _x1)
        fixed (uint* wx = _wx)
        {
            int x = 0;
            if (Avx2.IsSupported)
            {
                for (; x + 8 <= Width; x += 8)
                {
                    int first = x0[x];
                    // eight pixels of a view stretched by 1/0.86 or more read from at most eight source pixels in a row:
                    // one load and two permutes stand for sixteen reads (near the row's end, or stretched less, one by one)
                    if (x1[x + 7] - first > 7 || first + 8 > SourceWidth)
                    {
                        for (int i = x; i < x + 8; i++) into[i] = Lerp(row[x0[i]], row[x1[i]], wx[i]);
                        continue;
                    }
                    var source = Vector256.Load(row + first);
                    var start = Vector256.Create(first);
                    var a = Avx2.PermuteVar8x32(source, (Vector256.Load(x0 + x) - start).AsUInt32());
                    var b = Avx2.PermuteVar8x32(source, (Vector256.Load(x1 + x) - start).AsUInt32());
                    Lerp(a, b, Vector256.Load(wx + x)).Store(into + x);
                }
            }
            for (; x < Width; x++) into[x] = Lerp(row[x0[x]], row[x1[x]], wx[x]);
        }
    }

    // two 8-bit channels sit in 16-bit lanes, so a channel times a weight of at most 256 cannot spill into the next;
    // a half step is added to round rather than truncate
    const uint EvenBytes = 0x00FF00FF, OddBytes = 0xFF00FF00, Half = 0x00800080;

    /// <summary>Mixes two pixels, <paramref name="w"/>/256 of the second, two channels at a time.</summary>
    static uint Lerp(uint a, uint b, uint w)
    {
        uint v = 256 - w;
        uint even = ((a & EvenBytes) * v + (b & EvenBytes) * w + Half) >> 8;
        uint odd = ((a >> 8) & EvenBytes) * v + ((b >> 8) & EvenBytes) * w + Half;
        return (even & EvenBytes) | (odd & OddBytes);
    }

    static void Blend(uint* a, uint* b, uint w, uint* into, int count)
    {
        int x = 0;
        if (w == 0)
        {
            Buffer.MemoryCopy(a, into, count * 4L, count * 4L);
            return;
        }
        if (Vector256.IsHardwareAccelerated)
        {
            var wv = Vector256.Create(w);
            for (; x + 8 <= count; x += 8) Lerp(Vector256.Load(a + x), Vector256.Load(b + x), wv).Store(into + x);
        }
        for (; x < count; x++) into[x] = Lerp(a[x], b[x], w);
    }

    /// <summary><see cref="Lerp(uint, uint, uint)"/> for eight pixels at a time, each with its own weight.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<uint> Lerp(Vector256<uint> a, Vector256<uint> b, Vector256<uint> w)
    {
        var even = Vector256.Create(EvenBytes);
        var v = Vector256.Create(256u) - w;
        var half = Vector256.Create(Half);
        var e = Vector256.ShiftRightLogical((a & even) * v + (b & even) * w + half, 8);
        var o = (Vector256.ShiftRightLogical(a, 8) & even) * v + (Vector256.ShiftRightLogical(b, 8) & even) * w + half;
        return (e & even) | (o & Vector256.Create(OddBytes));
    }
}
