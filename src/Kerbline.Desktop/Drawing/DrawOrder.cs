namespace Kerbline.Desktop.Drawing;

using Kerbline.Runtime.Graphics;

/// <summary>
/// The order the renderers in view are drawn in, each with its squared distance from the eye. Comparisons, not
/// comparers: sorting through a comparer makes a new delegate on every sort.
/// </summary>
internal static class DrawOrder
{
    /// <summary>
    /// Solid surfaces near to far, so that what they hide fails the depth test before it is shaded; the surfaces
    /// that lie underneath (the ground, under the road and behind the scenery) after all the others, near to far.
    /// </summary>
    public static readonly Comparison<(Renderer R, float Dist)> SolidFirstToLast = static (a, b) =>
        a.R.Underneath != b.R.Underneath ? a.R.Underneath.CompareTo(b.R.Underneath) : a.Dist.CompareTo(b.Dist);

    /// <summary>See-through surfaces far to near, so each blends over what is behind it.</summary>
    public static readonly Comparison<(Renderer R, float Dist)> FarFirst = static (a, b) => b.Dist.CompareTo(a.Dist);
}
