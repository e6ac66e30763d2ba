namespace Kerbline.Desktop.Drawing;

/// <summary>Lays a row of premultiplied blue-first pixels over a row of opaque ones, in 8-bit fixed point.</summary>
internal static unsafe class PremultipliedOver
{
    public static void Row(uint* under, uint* over, int count)
    {
        for (int i = 0; i < count; i++)
        {
            uint o = over[i];
            uint cover = o >> 24;
            // most of the window has nothing over the view
            if (cover == 0) continue;
            if (cover == 255) { under[i] = o; continue; }
            uint left = 255 - cover, u = under[i];
            // two channels at a time, each divided by 255 with rounding
            uint rb = (u & 0x00FF00FFu) * left + 0x00800080u;
            rb = ((rb + ((rb >> 8) & 0x00FF00FFu)) >> 8) & 0x00FF00FFu;
            uint ga = ((u >> 8) & 0x00FF00FFu) * left + 0x00800080u;
            ga = (ga + ((ga >> 8) & 0x00FF00FFu)) & 0xFF00FF00u;
            // a premultiplied channel is at most its cover, so the sums stay within a byte
            under[i] = o + (rb | ga);
        }
    }
}
