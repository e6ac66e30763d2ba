namespace Kerbline.Desktop.Tests;

using Kerbline.Desktop.Drawing;

public class OutlineMaskTests
{
    const int Size = 9;

    /// <summary>A 9×9 glyph picture with the given texels fully covered.</summary>
    static byte[] Glyph(params (int X, int Y)[] covered)
    {
        var a = new byte[Size * Size];
        foreach (var (x, y) in covered) a[y * Size + x] = 255;
        return a;
    }

    public static TheoryData<(int X, int Y)[], float, int, int, int> Rings => new()
    {
        // one covered texel: its copies land two texels away in each of the eight directions
        { [(4, 4)], 1f, 6, 4, 255 },
        { [(4, 4)], 1f, 4, 2, 255 },
        // ... but not on the texel itself (the text is drawn there) nor far from it
        { [(4, 4)], 1f, 4, 4, 0 },
        { [(4, 4)], 1f, 0, 0, 0 },
        // a copy at half strength darkens by half; two meeting copies lay over, they do not add up past full
        { [(2, 4)], 0.5f, 4, 4, 128 },
        { [(2, 4), (6, 4)], 0.5f, 4, 4, 191 },
        { [(2, 4), (6, 4)], 1f, 4, 4, 255 },
    };

    [Theory]
    [MemberData(nameof(Rings))]
    public void The_ring_is_the_glyph_copied_round_a_circle_and_laid_over((int X, int Y)[] covered, float strength, int x, int y, int expected)
    {
        var ring = OutlineMask.Build(Glyph(covered), Size, Size, 2f, strength);
        Assert.InRange(ring[y * Size + x], expected - 1, expected + 1);
    }

    [Fact]
    public void A_picture_smaller_than_its_size_gives_an_empty_ring()
    {
        var ring = OutlineMask.Build(new byte[10], Size, Size, 2f, 1f);
        Assert.Equal(Size * Size, ring.Length);
        Assert.All(ring, b => Assert.Equal(0, b));
    }

    [Theory]
    [InlineData(6, 4, 255)]
    [InlineData(4, 4, 0)]
    [InlineData(0, 0, 0)]
    public void A_font_pictures_ring_is_read_from_its_coverage_not_its_grey(int x, int y, int expected)
    {
        // a font atlas is white everywhere; only the coverage byte tells where the glyph is
        var texels = new byte[Size * Size * 2];
        for (int i = 0; i < Size * Size; i++) texels[i * 2] = 255;
        texels[(4 * Size + 4) * 2 + 1] = 255;
        var ring = OutlineMask.Build(UiFonts.CoverageOf(texels), Size, Size, 2f, 1f);
        Assert.InRange(ring[y * Size + x], expected - 1, expected + 1);
    }
}
