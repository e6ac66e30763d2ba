namespace Kerbline.Game.Tests.Support;

using System.Buffers.Binary;

/// <summary>
/// How wide the window draws a line of text in the shipped TTF font, read from the font file itself: the
/// character map finds each character's glyph and the horizontal metrics give its advance. The window loads
/// the glyphs at <see cref="LoadedSize"/> pixels of line height (each advance rounded down to whole pixels
/// there), scales them to the size asked and puts <see cref="SpacingPerSize"/> of the size between characters;
/// <see cref="Measure"/> does the same sums, so it agrees with the window's own measure to the hundredth of a pixel.
/// </summary>
public sealed class GlyphWidths
{
    /// <summary>The pixel height the window loads the font's glyphs at.</summary>
    public const int LoadedSize = 64;

    /// <summary>The gap the window leaves between characters, as a share of the font size.</summary>
    public const float SpacingPerSize = 0.02f;

    /// <summary>The regular face the window draws widget texts in, copied beside the tests from the program's assets.</summary>
    public static GlyphWidths Regular { get; } =
        Read(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans.ttf")));

    readonly Dictionary<char, int> _advances = new();
    readonly int _fallback;

    GlyphWidths(ReadOnlySpan<byte> ttf)
    {
        var tables = Tables(ttf);
        var hhea = ttf[tables["hhea"]..];
        int lineHeight = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]) - BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        if (lineHeight <= 0 || metrics == 0) throw new InvalidDataException("the font has no line height or no glyph metrics");
        var hmtx = ttf[tables["hmtx"]..];
        var cmap = CharacterMap(ttf[tables["cmap"]..]);
        float scale = (float)LoadedSize / lineHeight;
        foreach (var (ch, glyph) in cmap) _advances[ch] = AdvanceOf(hmtx, metrics, scale, glyph);
        // the window draws a character the font lacks as a question mark
        _fallback = _advances.TryGetValue('?', out var q) ? q : AdvanceOf(hmtx, metrics, scale, 0);
    }

    // glyphs past the last metric share its advance
    static int AdvanceOf(ReadOnlySpan<byte> hmtx, int metrics, float scale, int glyph) =>
        (int)(BinaryPrimitives.ReadUInt16BigEndian(hmtx[(4 * Math.Min(glyph, metrics - 1))..]) * scale);

    /// <summary>Reads a TTF file; a file that is not a font it can read throws <see cref="InvalidDataException"/>.</summary>
    public static GlyphWidths Read(ReadOnlySpan<byte> ttf)
    {
        try { return new GlyphWidths(ttf); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or KeyNotFoundException)
        {
            throw new InvalidDataException("not a TrueType font with a Unicode character map", e);
        }
    }

    /// <summary>The width of one line of text at a font size, in the same units as the size.</summary>
    public float Measure(ReadOnlySpan<char> line, float fontSize)
    {
        if (line.IsEmpty) return 0;
        int sum = 0;
        foreach (var ch in line) sum += _advances.TryGetValue(ch, out var a) ? a : _fallback;
        return sum * fontSize / LoadedSize + (line.Length - 1) * fontSize * SpacingPerSize;
    }

    static Dictionary<string, int> Tables(ReadOnlySpan<byte> ttf)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(ttf[4..]);
        var tables = new Dictionary<string, int>();
        for (int i = 0; i < count; i++)
        {
            var record = ttf.Slice(12 + 16 * i, 16);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            tables[tag] = checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]));
        }
        return tables;
    }

    /// <summary>The glyph of each character of the Basic Multilingual Plane, from the Unicode map (format 4).</summary>
    static List<(char Char, int Glyph)> CharacterMap(ReadOnlySpan<byte> cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        for (int i = 0; i < count; i++)
        {
            var record = cmap.Slice(4 + 8 * i, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record), encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            var sub = cmap[checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]))..];
            bool unicode = platform == 0 || (platform == 3 && encoding == 1);
            if (unicode && BinaryPrimitives.ReadUInt16BigEndian(sub) == 4) return Format4(sub);
        }
        throw new KeyNotFoundException("no Unicode character map");
    }

    static List<(char, int)> Format4(ReadOnlySpan<byte> sub)
    {
        int segments = BinaryPrimitives.ReadUInt16BigEndian(sub[6..]) / 2;
        int ends = 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        var map = new List<(char, int)>();
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(sub[(ends + 2 * s)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(sub[(starts + 2 * s)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(sub[(deltas + 2 * s)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(sub[(offsets + 2 * s)..]);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = offsets + 2 * s + rangeOffset + 2 * (c - start);
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(sub[at..]);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) map.Add(((char)c, glyph));
            }
        }
        return map;
    }
}
