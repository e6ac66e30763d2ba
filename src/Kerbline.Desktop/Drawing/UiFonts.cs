namespace Kerbline.Desktop.Drawing;

using Raylib_cs;

/// <summary>The shipped TTF font (regular and bold), loaded with the characters the game writes.</summary>
internal sealed class UiFonts : IDisposable
{
    const int BaseSize = 64;

    public Font Regular { get; }
    public Font Bold { get; }

    public UiFonts()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        var codepoints = CodePoints();
        Regular = Load(Path.Combine(folder, "DejaVuSans.ttf"), codepoints);
        Bold = Load(Path.Combine(folder, "DejaVuSans-Bold.ttf"), codepoints);
    }

    static Font Load(string path, int[] codepoints)
    {
        if (!File.Exists(path)) return Raylib.GetFontDefault();
        var f = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        return f;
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
        Raylib.UnloadFont(Regular);
        Raylib.UnloadFont(Bold);
    }
}
