/*
 * Tests the sky dome's split into sectors and rings against the camera's view. Looking builds a
 * camera, Seen asks its frustum which sectors to draw, and SectorOf works out independently which
 * sector a direction falls in. One test demands that no visible sector is dropped, another that a
 * level view does not simply draw them all, so the culling is held from both sides.
 */
namespace Kerbline.Desktop.Tests;

using Kerbline.Desktop.Drawing;

public class SkyDomeTests
{
    /// <summary>
    /// Yaw 0 faces +Z and yaw 90 faces +X; a positive pitch looks up.
    /// </summary>
    static ViewMath Looking(float yawDegrees, float pitchDegrees)
    {
        float yaw = yawDegrees * MathF.PI / 180, pitch = pitchDegrees * MathF.PI / 180;
        var forward = new Vector3(MathF.Cos(pitch) * MathF.Sin(yaw), MathF.Sin(pitch), MathF.Cos(pitch) * MathF.Cos(yaw));
        return new ViewMath(new Vector3(3, 2, -7), forward, Vector3.UnitY, 60, 16f / 9, 0.3f, 650);
    }

    static int SectorOf(Vector3 d)
    {
        float az = MathF.Atan2(d.Z, d.X);
        // Atan2 gives -π to π, while sectors count from 0 to 2π. Straight along -Z gives -π/2,
        // which becomes 3π/2 and so sector 6 of 8.
        if (az < 0) az += MathF.PI * 2;
        // A tiny negative angle can round to a full turn once 2π is added, which would index one
        // past the last sector.
        return Math.Min((int)(az / (MathF.PI * 2) * SkyDome.Sectors), SkyDome.Sectors - 1);
    }

    static bool[] Seen(in ViewMath view)
    {
        var frustum = new Frustum(view.ViewProjection);
        var seen = new bool[SkyDome.Sectors];
        for (int i = 0; i < seen.Length; i++) seen[i] = frustum.SeesAnyOf(SkyDome.EdgesOf(i));
        return seen;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(37, -8)]   // a little down, as the chase camera looks
    [InlineData(90, 0)]
    [InlineData(181, 5)]
    [InlineData(-135, 20)]
    [InlineData(22.5f, 0)] // straight down a sector's edge
    [InlineData(300, 60)]  // steeply up: the zenith in view
    [InlineData(10, 90)]
    public void Every_direction_the_camera_sees_lies_in_a_sector_that_is_drawn(float yaw, float pitch)
    {
        var view = Looking(yaw, pitch);
        var seen = Seen(view);
        Assert.True(Matrix4x4.Invert(view.ViewProjection, out var toWorld));
        // The limit is a little over 1 because adding 0.1 repeatedly drifts, and the screen's far
        // edge must still be sampled.
        for (float x = -1; x <= 1.001f; x += 0.1f)
            for (float y = -1; y <= 1.001f; y += 0.1f)
            {
                var p = Vector4.Transform(new Vector4(x, y, 0.5f, 1), toWorld);
                // Dividing by W undoes the perspective; subtracting the eye's position leaves the
                // direction through that screen point.
                var d = Vector3.Normalize(new Vector3(p.X, p.Y, p.Z) / p.W - view.Position);
                if (MathF.Asin(d.Y) < SkyDome.Lowest) continue; // under the dome: the ground's
                Assert.True(seen[SectorOf(d)], $"sector {SectorOf(d)} is left out though ({x:0.0}, {y:0.0}) on screen looks into it");
            }
    }

    [Theory]
    [InlineData(0, 0, 4)] // 92° across: four of the eight 45° sectors at most
    [InlineData(37, -8, 4)]
    [InlineData(180, 0, 4)]
    [InlineData(10, 90, 8)] // looking up, every sector meets at the top of the view
    public void A_level_view_draws_only_the_sectors_it_faces(float yaw, float pitch, int most)
    {
        int drawn = Seen(Looking(yaw, pitch)).Count(s => s);
        // The lower bound of 1 stops a view that draws nothing from passing.
        Assert.InRange(drawn, 1, most);
    }

    [Fact]
    public void The_rings_climb_from_under_the_horizon_to_the_top_with_one_on_the_horizon()
    {
        var rings = SkyDome.Rings;
        Assert.Equal(SkyDome.Lowest, rings[0]);
        Assert.Contains(0f, rings);
        Assert.Equal(MathF.PI / 2, rings[^1], 4);
        for (int i = 1; i < rings.Length; i++) Assert.True(rings[i] > rings[i - 1], $"ring {i} is not above ring {i - 1}");
    }
}
