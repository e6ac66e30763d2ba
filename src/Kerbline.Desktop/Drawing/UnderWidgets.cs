namespace Kerbline.Desktop.Drawing;

using System.Runtime.Intrinsics;

/// <summary>
/// Puts the stretched view under widgets that were drawn first into a see-through window: the window holds
/// their colour already weighted by their coverage and, in its alpha, how much of what lies beneath they hide,
/// so each pixel is the widgets' colour plus the view's times what the widgets leave uncovered. This is the
/// picture that drawing the widgets over the view gives, to within a rounding step.
/// </summary>
internal static unsafe class UnderWidgets
{
    /// <summary>Lays <paramref name="view"/> under <paramref name="widgets"/>, <paramref name="count"/> pixels, in place in <paramref name="view"/>.</summary>
    public static void Row(uint* view, uint* widgets, int count)
    {
        int i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            for (; i + 8 <= count; i += 8)
            {
                var w = Vector256.Load(widgets + i);
                // most of the window has no widget over it: the view stays as it is
                if (w == Vector256<uint>.Zero) continue;
                Vector256.Store(Blend(Vector256.Load(view + i), w), view + i);
            }
        }
        for (; i < count; i++) view[i] = Blend(view[i], widgets[i]);
    }

    static Vector256<uint> Blend(Vector256<uint> view, Vector256<uint> widgets)
    {
        // what the widgets leave uncovered, in each byte of its pixel
        var open = Vector256.Create(255u) - (widgets >> 24);
        open |= (open << 8) | (open << 16) | (open << 24);
        var (viewLow, viewHigh) = Vector256.Widen(view.AsByte());
        var (openLow, openHigh) = Vector256.Widen(open.AsByte());
        var (overLow, overHigh) = Vector256.Widen(widgets.AsByte());
        var low = Vector256.Min(overLow + DivideBy255(viewLow * openLow), Vector256.Create((ushort)255));
        var high = Vector256.Min(overHigh + DivideBy255(viewHigh * openHigh), Vector256.Create((ushort)255));
        return Vector256.Narrow(low, high).AsUInt32();
    }

    // x / 255 rounded, exact for every product of two bytes
    static Vector256<ushort> DivideBy255(Vector256<ushort> x)
    {
        x += Vector256.Create((ushort)128);
        return (x + (x >> 8)) >> 8;
    }

    static uint Blend(uint view, uint widgets)
    {
        if (widgets == 0) return view;
        uint open = 255 - (widgets >> 24), result = 0;
        for (int shift = 0; shift < 32; shift += 8)
        {
            uint v = (view >> shift) & 255, w = (widgets >> shift) & 255;
            uint x = v * open + 128;
            result |= Math.Min(255u, w + ((x + (x >> 8)) >> 8)) << shift;
        }
        return result;
    }
}
