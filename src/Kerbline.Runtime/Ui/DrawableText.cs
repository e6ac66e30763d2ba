namespace Kerbline.Runtime.Ui;


/// <summary>
/// The characters the game's font draws: ASCII, Latin-1 and Latin Extended-A (players' names), and the few signs
/// the game shows. The window loads exactly these glyphs; a text entry refuses anything else rather than show "?".
/// </summary>
public static class DrawableText
{
    static readonly int[] Signs = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713];

    public static bool CanDraw(int codePoint) => codePoint is (>= 32 and < 127) or (>= 160 and < 384) || Array.IndexOf(Signs, codePoint) >= 0;

    /// <summary>Whether every character of the text can be drawn.</summary>
    public static bool CanDraw(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var rune in text.EnumerateRunes())
            if (!CanDraw(rune.Value)) return false;
        return true;
    }

    /// <summary>Every code point the font is loaded with.</summary>
    public static int[] CodePoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(Signs);
        return list.ToArray();
    }
}
