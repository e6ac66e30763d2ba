namespace Kerbline.Desktop.Drawing;

using Raylib_cs;
using Kerbline.Runtime.Ui;

/// <summary>The shipped TTF font (regular and bold), loaded with the characters the game writes.</summary>
internal sealed class UiFonts : IDisposable
{
    const int BaseSize = 64;

    /// <summary>How far the dark ring of outlined text reaches, as a share of the text's size.</summary>
    public const float OutlineShare = 1f / 18;

    /// <summary>How dark each of the ring's laid-over copies is at full coverage.</summary>
    public const float OutlineStrength = 150f / 255;

    public Font Regular { get; }
    public Font Bold { get; }

    /// <summary>The dark rings behind outlined text (the same glyphs, their coverage grown by the ring).</summary>
    public Font RegularOutline { get; }
    public Font BoldOutline { get; }

    public UiFonts()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        var codepoints = CodePoints();
        (Regular, RegularOutline) = WithOutline(Load(Path.Combine(folder, "DejaVuSans.ttf"), codepoints));
        (Bold, BoldOutline) = WithOutline(Load(Path.Combine(folder, "DejaVuSans-Bold.ttf"), codepoints));
    }

    /// <summary>
    /// The font on a picture of its coverage alone, one byte a texel, and its ring on another sharing the font's
    /// glyph table. The font's own picture is white everywhere, so its grey byte is dropped: both pictures sample as
    /// white with the stored coverage, the same as before in half the memory (the font pictures were 12 MB).
    /// </summary>
    static unsafe (Font Font, Font Outline) WithOutline(Font font)
    {
        // the built-in font (no font file) stays the library's own: its tables are not ours to free; it goes unringed
        if (font.Texture.Id == Raylib.GetFontDefault().Texture.Id) return (font, font);
        var img = Raylib.LoadImageFromTexture(font.Texture);
        if (img.Format != PixelFormat.UncompressedGrayAlpha) Raylib.ImageFormat(ref img, PixelFormat.UncompressedGrayAlpha);
        int w = img.Width, h = UsedRows(font, img.Height);
        var coverage = CoverageOf(new ReadOnlySpan<byte>(img.Data, w * h * 2));
        Raylib.UnloadImage(img);
        var ring = OutlineMask.Build(coverage, w, h, font.BaseSize * OutlineShare, OutlineStrength);
        var own = CoverageTexture(coverage, w, h);
        var outline = own == null ? null : CoverageTexture(ring, w, h);
        if (own == null || outline == null)
        {
            if (own != null) Raylib.UnloadTexture(own.Value);
            return (font, font);
        }
        Raylib.UnloadTexture(font.Texture);
        return (font with { Texture = own.Value }, font with { Texture = outline.Value });
    }

    /// <summary>
    /// Rows of the font's picture that any glyph is drawn from. The library packs the glyphs from the top into a
    /// picture a power of two high, which can leave much of it empty (the bold font's lower half): cut off, the two
    /// fonts and their rings hold 2.5 MB less. A glyph is drawn with its padding round it; one row more keeps the
    /// smoothing at the bottom edge from reading the top row.
    /// </summary>
    internal static unsafe int UsedRows(Font font, int height)
    {
        float bottom = 0;
        for (int i = 0; i < font.GlyphCount; i++) bottom = MathF.Max(bottom, font.Recs[i].Y + font.Recs[i].Height);
        return UsedRows(bottom, font.GlyphPadding, height);
    }

    internal static int UsedRows(float lowestGlyphBottom, int padding, int height) =>
        Math.Clamp((int)MathF.Ceiling(lowestGlyphBottom) + padding + 1, 1, Math.Max(1, height));

    /// <summary>The coverage bytes of a picture of grey-and-coverage texels (two bytes each).</summary>
    internal static byte[] CoverageOf(ReadOnlySpan<byte> grayAlpha)
    {
        var coverage = new byte[grayAlpha.Length / 2];
        for (int i = 0; i < coverage.Length; i++) coverage[i] = grayAlpha[i * 2 + 1];
        return coverage;
    }

    static unsafe Texture2D? CoverageTexture(byte[] coverage, int width, int height)
    {
        uint id;
        fixed (byte* p = coverage) id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedGrayscale, 1);
        if (id == 0) return null;
        if (!GlDriver.SampleAsWhiteCoverage(id)) { Rlgl.UnloadTexture(id); return null; }
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    static Font Load(string path, int[] codepoints)
    {
        if (!File.Exists(path)) return Raylib.GetFontDefault();
        var f = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        DropGlyphPictures(f);
        return f;
    }

    /// <summary>
    /// Each glyph's own little picture is only needed to build the font's atlas: text is drawn from the atlas,
    /// so once it is on the card the copies are given back (freeing the font later skips the emptied ones).
    /// </summary>
    internal static unsafe void DropGlyphPictures(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    /// <summary>What the game's texts may hold (<see cref="DrawableText"/>).</summary>
    static int[] CodePoints() => DrawableText.CodePoints();

    public void Dispose()
    {
        // a ring shares its font's glyph table, and when it could not be made, its picture too
        foreach (var (font, ring) in new[] { (Regular, RegularOutline), (Bold, BoldOutline) })
        {
            if (ring.Texture.Id != font.Texture.Id) Raylib.UnloadTexture(ring.Texture);
            Raylib.UnloadFont(font);
        }
    }
}
