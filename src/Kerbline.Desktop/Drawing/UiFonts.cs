namespace Kerbline.Desktop.Drawing;

using Raylib_cs;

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
        Regular = Load(Path.Combine(folder, "DejaVuSans.ttf"), codepoints);
        Bold = Load(Path.Combine(folder, "DejaVuSans-Bold.ttf"), codepoints);
        RegularOutline = WithOutline(Regular);
        BoldOutline = WithOutline(Bold);
    }

    /// <summary>
    /// The font's glyphs on a picture of their outline, sharing the font's glyph table. The picture stays grey and
    /// coverage, two bytes a texel like the font's own, and is worked in place: no full-colour copy is ever made.
    /// </summary>
    static unsafe Font WithOutline(Font font)
    {
        var img = Raylib.LoadImageFromTexture(font.Texture);
        if (img.Format != PixelFormat.UncompressedGrayAlpha) Raylib.ImageFormat(ref img, PixelFormat.UncompressedGrayAlpha);
        int w = img.Width, h = img.Height;
        OutlineMask.PaintGrayAlpha(new Span<byte>(img.Data, w * h * 2), w, h, font.BaseSize * OutlineShare, OutlineStrength);
        var outline = font;
        outline.Texture = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(outline.Texture, TextureFilter.Bilinear);
        return outline;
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

    /// <summary>ASCII, Latin-1 and Latin Extended-A (names of players), and the few signs the game shows.</summary>
    static int[] CodePoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7]);
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        // the outlines share the glyph tables with the fonts: only their pictures are theirs
        Raylib.UnloadTexture(RegularOutline.Texture);
        Raylib.UnloadTexture(BoldOutline.Texture);
        Raylib.UnloadFont(Regular);
        Raylib.UnloadFont(Bold);
    }
}
