namespace Kerbline.Game.Scenes.FrontEnd;

using Kerbline.Runtime.Graphics;

/// <summary>The front end's own pictures, drawn by code: the kerb stripe of the title and a chequered flag.</summary>
public static class FrontEndArt
{
    public const string KerbStripe = "fe-kerb-stripe";
    public const string Checker = "fe-checker";

    /// <summary>Registers the pictures once; every front-end builder calls it, so any scene can start first.</summary>
    public static void Register(Pictures pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        if (pictures.Has(KerbStripe)) return;
        pictures.Register(KerbStripe, () => Draw(256, 32, (x, y) => ((x + y) / 16 % 2 == 0) ? (226, 36, 44) : (245, 245, 245)));
        pictures.Register(Checker, () => Draw(128, 64, (x, y) => ((x / 16 + y / 16) % 2 == 0) ? (20, 20, 24) : (240, 240, 240)));
    }

    static Picture Draw(int w, int h, Func<int, int, (int R, int G, int B)> pixel)
    {
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b) = pixel(x, y);
                int i = (y * w + x) * 4;
                rgba[i] = (byte)r; rgba[i + 1] = (byte)g; rgba[i + 2] = (byte)b; rgba[i + 3] = 255;
            }
        return new Picture(w, h, rgba);
    }
}
