namespace Kerbline.Desktop.Hosts;

using Raylib_cs;

/// <summary>
/// The game's icon, drawn by code: a chequered flag on a dark rounded tile with an orange rim. The window
/// shows it in its title bar and task bar; the publish step saves it beside the desktop entry.
/// </summary>
internal static class WindowIcon
{
    public const int Size = 256;

    /// <summary>RGBA pixels, row by row from the top.</summary>
    public static byte[] Pixels(int size = Size)
    {
        var px = new byte[size * size * 4];
        float radius = size * 0.2f, rim = size * 0.05f;
        int cells = 5;
        float flag0 = size * 0.22f, flag1 = size * 0.78f, cell = (flag1 - flag0) / cells;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = RoundedDistance(x + 0.5f, y + 0.5f, size, radius);
            (byte r, byte g, byte b, byte a) c = (0, 0, 0, 0);
            if (d <= 0)
            {
                c = d > -rim ? ((byte)255, (byte)138, (byte)28, (byte)255) : ((byte)14, (byte)20, (byte)38, (byte)255);
                if (x >= flag0 && x < flag1 && y >= flag0 && y < flag1)
                {
                    // the flag waves a little: each column of squares is shifted by a sine
                    float wave = MathF.Sin((x - flag0) / (flag1 - flag0) * MathF.PI * 2) * cell * 0.25f;
                    int cx = (int)((x - flag0) / cell), cy = (int)MathF.Floor((y - flag0 - wave) / cell);
                    if (cy >= 0 && cy < cells) c = (cx + cy) % 2 == 0 ? ((byte)250, (byte)250, (byte)250, (byte)255) : ((byte)20, (byte)20, (byte)24, (byte)255);
                }
            }
            int i = (y * size + x) * 4;
            (px[i], px[i + 1], px[i + 2], px[i + 3]) = c;
        }
        return px;
    }

    /// <summary>Signed distance to a rounded square's edge (negative inside).</summary>
    static float RoundedDistance(float x, float y, int size, float radius)
    {
        float half = size / 2f;
        float qx = MathF.Abs(x - half) - (half - radius), qy = MathF.Abs(y - half) - (half - radius);
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }

    /// <summary>Hands the icon to a function that takes the library's picture, without copying it twice.</summary>
    static unsafe bool With(Func<Image, bool> use)
    {
        var pixels = Pixels();
        fixed (byte* p = pixels)
        {
            var img = new Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return use(img);
        }
    }

    /// <summary>Sets the icon of the open window.</summary>
    public static void Apply() => With(img => { Raylib.SetWindowIcon(img); return true; });

    /// <summary>Saves the icon as a PNG (no window needed); false when it cannot be written.</summary>
    public static bool Save(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return With(img => Raylib.ExportImage(img, path));
    }
}
