namespace Kerbline.Desktop.Tests;

using Kerbline.Desktop.Drawing;

/// <summary>The processor's stretch of the scaled 3D view over the window, and the threads it shares its work with.</summary>
public class StretchTests
{
    /// <summary>A picture whose channels all vary, bottom row first as read back from the renderer.</summary>
    static uint[] Picture(int width, int height)
    {
        var rng = new Random(width * 31 + height);
        var p = new uint[width * height];
        for (int i = 0; i < p.Length; i++) p[i] = (uint)rng.Next() ^ ((uint)rng.Next() << 16);
        return p;
    }

    static uint[] Stretch(uint[] source, int sw, int sh, int dw, int dh, params int[] bandEnds) =>
        Stretch(new BilinearStretch(), source, sw, sh, dw, dh, bandEnds);

    static unsafe uint[] Stretch(BilinearStretch s, uint[] source, int sw, int sh, int dw, int dh, params int[] bandEnds)
    {
        s.Resize(sw, sh, dw, dh);
        var result = new uint[dw * dh];
        var scratch = new uint[s.ScratchPixels];
        fixed (uint* src = source, dst = result, tmp = scratch)
        {
            int first = 0;
            foreach (int end in bandEnds.Append(dh))
            {
                s.StretchRows(src, dst, tmp, first, end);
                first = end;
            }
        }
        return result;
    }

    /// <summary>Texture filtering as the graphics library defines it: pixel centres, edges clamped.</summary>
    static double Sample(uint[] source, int sw, int sh, int dw, int dh, int x, int yFromTop, int channel)
    {
        static (int, int, double) Taps(double at, int size)
        {
            at = Math.Clamp(at, 0, size - 1);
            int n = (int)Math.Floor(at);
            return (n, Math.Min(n + 1, size - 1), at - n);
        }
        var (x0, x1, fx) = Taps((x + 0.5) * sw / dw - 0.5, sw);
        var (y0, y1, fy) = Taps((yFromTop + 0.5) * sh / dh - 0.5, sh);
        double At(int cx, int cyFromTop) => (source[(sh - 1 - cyFromTop) * sw + cx] >> (8 * channel)) & 0xFF;
        double top = At(x0, y0) * (1 - fx) + At(x1, y0) * fx;
        double bottom = At(x0, y1) * (1 - fx) + At(x1, y1) * fx;
        return top * (1 - fy) + bottom * fy;
    }

    [Theory]
    [InlineData(768, 432, 1280, 720)] // the race's lowest scale at 1280×720
    [InlineData(1536, 864, 1920, 1080)]
    [InlineData(1152, 648, 1280, 720)] // stretched so little that eight pixels reach past eight source pixels
    [InlineData(21, 4, 29, 6)]         // the last block of a row ends near the source row's end
    [InlineData(5, 3, 8, 5)]
    [InlineData(1, 1, 4, 3)]
    [InlineData(7, 2, 7, 9)]          // stretched one way only
    public void The_stretch_matches_smooth_filtering_within_a_colour_step(int sw, int sh, int dw, int dh)
    {
        var source = Picture(sw, sh);
        var result = Stretch(source, sw, sh, dw, dh);
        double worst = 0;
        for (int y = 0; y < dh; y += Math.Max(1, dh / 97))
            for (int x = 0; x < dw; x++)
                for (int c = 0; c < 4; c++)
                    worst = Math.Max(worst, Math.Abs(((result[y * dw + x] >> (8 * c)) & 0xFF) - Sample(source, sw, sh, dw, dh, x, y, c)));
        Assert.True(worst <= 2, $"a channel is {worst:0.00} steps off");
    }

    [Fact]
    public void At_the_same_size_the_picture_is_only_turned_over()
    {
        uint[] source = [1, 2, 3, 4, 5, 6]; // 3 wide, bottom row first
        Assert.Equal([4, 5, 6, 1, 2, 3], Stretch(source, 3, 2, 3, 2));
    }

    [Fact]
    public void A_stretch_kept_through_the_render_scale_steps_matches_a_fresh_one()
    {
        var kept = new BilinearStretch();
        var large = Picture(12, 8);
        var small = Picture(6, 4);
        Stretch(kept, large, 12, 8, 20, 14);
        Assert.Equal(Stretch(small, 6, 4, 10, 7), Stretch(kept, small, 6, 4, 10, 7));
        Assert.Equal(Stretch(large, 12, 8, 20, 14), Stretch(kept, large, 12, 8, 20, 14));
    }

    [Theory]
    [InlineData(1)]    // a band of one row
    [InlineData(2, 3, 5)]
    [InlineData(13, 14)]
    public void Bands_of_rows_stretch_exactly_as_the_whole_picture(params int[] bandEnds)
    {
        var source = Picture(9, 6);
        Assert.Equal(Stretch(source, 9, 6, 15, 20), Stretch(source, 9, 6, 15, 20, bandEnds));
    }

    [Theory]
    [InlineData(768, 432, 1280, 720, 240)] // the race's strips at its lowest scale
    [InlineData(9, 6, 15, 20, 7)]          // a last strip shorter than the others
    public unsafe void A_strip_needs_only_the_source_rows_it_is_said_to_read(int sw, int sh, int dw, int dh, int strip)
    {
        var source = Picture(sw, sh);
        var whole = Stretch(source, sw, sh, dw, dh);
        var s = new BilinearStretch();
        s.Resize(sw, sh, dw, dh);
        var scratch = new uint[s.ScratchPixels];
        for (int top = 0; top < dh; top += strip)
        {
            int end = Math.Min(dh, top + strip);
            var (first, last) = s.SourceRows(top, end);
            // every other row of the view spoiled, as if never read back (the source is held bottom row first)
            var partial = Enumerable.Repeat(0xDEADBEEFu, source.Length).ToArray();
            for (int row = first; row <= last; row++)
                Array.Copy(source, (sh - 1 - row) * sw, partial, (sh - 1 - row) * sw, sw);
            var result = new uint[dw * dh];
            fixed (uint* src = partial, dst = result, tmp = scratch) s.StretchRows(src, dst, tmp, top, end);
            Assert.Equal(whole.AsSpan(top * dw, (end - top) * dw).ToArray(), result.AsSpan(top * dw, (end - top) * dw).ToArray());
        }
    }

    [Theory]
    [InlineData(4, 37)]
    [InlineData(4, 2)]  // fewer rows than bands
    [InlineData(3, 0)]
    [InlineData(1, 10)] // the caller's thread alone
    public void Every_row_is_done_once_each_run(int bands, int rows)
    {
        using var pool = new RowBands(bands);
        var done = new int[rows];
        int strayBands = 0; // counted, not asserted: a failed assertion on a worker thread would end the test run
        RowBands.BandWork work = (band, first, end) =>
        {
            if (band < 0 || band >= bands) Interlocked.Increment(ref strayBands);
            for (int r = first; r < end; r++) Interlocked.Increment(ref done[r]);
        };
        for (int run = 1; run <= 200; run++)
        {
            pool.Run(work, rows);
            Assert.All(done, d => Assert.Equal(run, d));
        }
        Assert.Equal(0, strayBands);
    }
}
