namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime.Graphics;
using Kerbline.Game.Scenes.Content;

/// <summary>A covered grandstand full of spectators facing the start and finish straight, on the infield side.</summary>
public static class Grandstand
{
    const int Tiers = 7;
    const float Tread = 1.3f, Rise = 0.55f, Front = 1.2f, Gap = 6f;
    static readonly float[] Lengths = [40f, 30f, 20f];

    /// <summary>
    /// Builds the stand into <paramref name="m"/> (its shade into <paramref name="shadows"/>) and takes its ground.
    /// It stands back from the wall by a few metres, shortened where the road curves away from a straight stand.
    /// </summary>
    public static void Build(StaticMeshes m, StaticMeshes shadows, TrackInfo track, TrackPath path, TerrainShape ground, KeepOut keep, Scatter rnd)
    {
        float at = (TrackLayout.FinishLine + TrackLayout.StartLine) / 2;
        float wall = TrackLayout.WallOffset(track);
        var centre = path.At(at);
        var d = path.Direction(at);
        var along = Vector3.Normalize(new Vector3(d.X, 0, d.Z));
        var r = path.Right(at);
        var probe = centre + r * (wall + 10);
        var outward = ground.Inside(probe.X, probe.Z) ? r : -r;
        float depth = Tiers * Tread + Front + 0.6f;
        float length = 0;
        foreach (var l in Lengths)
            if (Clear(path, centre, along, outward, wall + Gap, depth, l, wall + 3)) { length = l; break; }
        if (length == 0) return;

        var front = centre + outward * (wall + Gap);
        float baseY = MathF.Min(ground.DrawnHeight(front.X, front.Z), centre.Y) - 0.6f;
        Vector3 P(float x, float y, float z) => new Vector3(front.X, baseY, front.Z) + along * x + outward * z + new Vector3(0, y, 0);
        // the boxes' own x runs outward (away from the road), their z along it
        float yaw = MathF.Atan2(outward.X, outward.Z) - MathF.PI / 2;
        void Box(float x, float z, float y, Vector3 size, Color sides, Color top) =>
            m.Box(P(x, y, z), new Vector3(size.Z, size.Y, size.X), yaw, sides, top);

        var concrete = Color.Rgb(168, 166, 160);
        Color[] seats = [Color.Rgb(40, 90, 180), Color.Rgb(230, 230, 232)];
        Color[] shirts = [Color.Rgb(220, 50, 40), Color.Rgb(250, 210, 40), Color.Rgb(40, 120, 210), Color.Rgb(240, 240, 240), Color.Rgb(40, 160, 80), Color.Rgb(30, 30, 36), Color.Rgb(240, 130, 30)];
        Color[] skins = [Color.Rgb(240, 200, 170), Color.Rgb(200, 150, 110), Color.Rgb(130, 90, 60)];
        Box(0, Front / 2, 0, new Vector3(length, 1.6f, Front), concrete, concrete);
        const int Sections = 6;
        for (int t = 0; t < Tiers; t++)
        {
            float z = Front + t * Tread, top = 1.6f + (t + 1) * Rise;
            for (int k = 0; k < Sections; k++)
            {
                float x = -length / 2 + (k + 0.5f) * length / Sections;
                var seat = seats[(k + t / 3) % 2];
                Box(x, z + Tread / 2, 0, new Vector3(length / Sections, top, Tread), concrete, seat);
            }
            // spectators on most seats: a shirt with a face on top, as the road sees them
            for (float x = -length / 2 + 0.6f; x < length / 2 - 0.4f; x += 0.85f)
            {
                if (rnd.Next() < 0.25f) continue;
                Box(x + rnd.Range(-0.15f, 0.15f), z + Tread * 0.55f, top, new Vector3(0.46f, rnd.Range(0.55f, 0.75f), 0.3f), shirts[rnd.Pick(shirts.Length)], skins[rnd.Pick(skins.Length)]);
            }
        }
        float back = Front + Tiers * Tread;
        float high = 1.6f + Tiers * Rise;
        Box(0, back + 0.3f, 0, new Vector3(length, high + 4.5f, 0.6f), concrete, concrete);
        // a roof sloping down towards the road on slim columns
        var roofColor = Color.Rgb(200, 40, 40);
        for (float x = -length / 2 + 0.5f; x <= length / 2; x += length / 4 - 0.25f)
            Box(x, Front * 0.5f, 0, new Vector3(0.3f, high + 2.6f, 0.3f), Color.Rgb(60, 60, 66), Color.Rgb(60, 60, 66));
        float y0 = high + 2.6f, y1 = high + 4.5f;
        m.Block(
        [
            P(-length / 2 - 0.5f, y0, -0.5f), P(length / 2 + 0.5f, y0, -0.5f), P(length / 2 + 0.5f, y1, back + 0.8f), P(-length / 2 - 0.5f, y1, back + 0.8f),
            P(-length / 2 - 0.5f, y0 + 0.35f, -0.5f), P(length / 2 + 0.5f, y0 + 0.35f, -0.5f), P(length / 2 + 0.5f, y1 + 0.35f, back + 0.8f), P(-length / 2 - 0.5f, y1 + 0.35f, back + 0.8f),
        ], Color.Rgb(150, 150, 156), roofColor);
        // the shade the roof throws on the ground in front of the stand
        var shade = P(0, 0, -1.5f);
        LowPoly.Blob(shadows, shade, length / 2 + 3, 3.2f, MathF.Atan2(along.Z, along.X), 0.4f, ground.DrawnHeight);
        keep.Take(P(0, 0, depth / 2), MathF.Sqrt(length * length / 4 + depth * depth / 4) + 1);
    }

    /// <summary>Whether a straight stand of that size keeps at least <paramref name="least"/> from the centre line along its front.</summary>
    static bool Clear(TrackPath path, Vector3 centre, Vector3 along, Vector3 outward, float gap, float depth, float length, float least)
    {
        for (float x = -length / 2; x <= length / 2 + 0.01f; x += length / 8)
            for (float z = 0; z <= depth; z += depth / 2)
                if (path.DistanceFromCentre(centre + outward * (gap + z) + along * x) < least) return false;
        return true;
    }
}
