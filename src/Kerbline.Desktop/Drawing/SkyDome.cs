namespace Kerbline.Desktop.Drawing;

/// <summary>
/// The shape of the sky's dome, a unit sphere's upper part around the eye: the rings it is made of and the
/// compass sectors it is cut into. Each sector is its own mesh, so the sectors behind and beside the camera are
/// never sent to the renderer, which on the software renderer works out every corner on the game's thread.
/// </summary>
internal static class SkyDome
{
    public const int Around = 96, Sectors = 8, ColumnsPerSector = Around / Sectors;

    /// <summary>The dome's lowest ring, a little under the horizon.</summary>
    public const float Lowest = -0.18f;

    /// <summary>
    /// The rings' elevations, low to high. Under the horizon there is one band: the ground's gradient is worked
    /// out per pixel and no cloud is there, so more rings would only cost corners and edges. Above it the rings
    /// are closer low down, where the clouds are seen thinnest and smallest.
    /// </summary>
    public static readonly float[] Rings = MakeRings();

    static float[] MakeRings()
    {
        const int Steps = 26;
        var rings = new List<float> { Lowest, 0f };
        for (int j = 1; j <= Steps; j++)
        {
            float t = j / (float)Steps;
            float el = Lowest + (MathF.PI / 2 - Lowest) * t * t;
            if (el > 0) rings.Add(el);
        }
        return [.. rings];
    }

    public static float Azimuth(int column) => column * MathF.PI * 2 / Around;

    public static Vector3 Direction(float elevation, float azimuth) =>
        new(MathF.Cos(elevation) * MathF.Cos(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Sin(azimuth));

    /// <summary>
    /// The corners along a sector's two edges, from the bottom ring to the top. Every direction inside the sector
    /// is a blend of two of them with positive weights, so a plane through the eye with all of them behind it
    /// has the whole sector behind it.
    /// </summary>
    public static Vector3[] EdgesOf(int sector)
    {
        var edges = new Vector3[Rings.Length * 2];
        float a0 = Azimuth(sector * ColumnsPerSector), a1 = Azimuth((sector + 1) * ColumnsPerSector);
        for (int r = 0; r < Rings.Length; r++)
        {
            edges[r * 2] = Direction(Rings[r], a0);
            edges[r * 2 + 1] = Direction(Rings[r], a1);
        }
        return edges;
    }
}
