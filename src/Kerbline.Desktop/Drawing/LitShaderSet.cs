namespace Kerbline.Desktop.Drawing;

using Kerbline.Runtime.Graphics;

/// <summary>
/// The scenery shaders of one weather, with lit windows or without: plain and textured, each with the fog taken
/// from a face's corners or worked out on every pixel. Made together, so no face met later in a race waits for a compile.
/// </summary>
internal sealed class LitShaderSet : IDisposable
{
    /// <summary>
    /// The longest side (in metres) a face may have and still take its fog from its corners. The distance from a
    /// corner to the eye is blended across the face, which puts a long face's far corners into its middle: a
    /// 64 m face passing the camera where the fog starts is at most about 5 m too far, 1% of the fog.
    /// </summary>
    public const float LongestFaceForCornerFog = 64f;

    readonly LitShader[] _shaders;

    public SkyLook Look { get; }

    public LitShaderSet(SkyLook look, bool litWindows)
    {
        Look = look;
        _shaders = [new(false, look, false, litWindows), new(true, look, false, litWindows), new(false, look, true, litWindows), new(true, look, true, litWindows)];
    }

    /// <summary>Which of a weather's two sets a sky is drawn with: windows glow only under a sky that lights them.</summary>
    public static int IndexFor(SkyMaterial sky) => (int)LitShader.LookOf(sky) * 2 + (sky.WindowGlow > 0 ? 1 : 0);

    /// <summary>How many sets there can be: each weather with and without lit windows.</summary>
    public const int Count = 6;

    public LitShader For(bool textured, bool pixelFog) => _shaders[(textured ? 1 : 0) + (pixelFog ? 2 : 0)];

    /// <summary>The sky's light, the eye and (at night) the headlights, for every shader of the set.</summary>
    public void SetLight(SkyMaterial sky, Vector3 viewPos, Vector3[] spotPositions, Vector3[] spotDirections)
    {
        foreach (var s in _shaders)
        {
            s.SetLight(sky, viewPos);
            s.SetSpots(spotPositions, spotDirections);
        }
    }

    /// <summary>Whether a mesh drawn with <paramref name="world"/> has faces too long to take their fog from their corners.</summary>
    public static bool NeedsPixelFog(float longestEdge, in Matrix4x4 world)
    {
        // the longest of the three axes the mesh is stretched along
        float stretch = MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        return longestEdge * MathF.Sqrt(stretch) > LongestFaceForCornerFog;
    }

    public void Dispose()
    {
        foreach (var s in _shaders) s.Dispose();
    }
}
