namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime.Graphics;
using Kerbline.Game.Scenes.Content;

/// <summary>
/// What grows and stands just beside a road, by kind of scenery: the trees and bushes, tufts of grass and loose
/// stones on the verge, a fence behind the barrier, and chevron boards on the outside of the sharp bends.
/// Nothing of it stands within reach of the road: it all keeps behind the barrier, clear of every lane.
/// </summary>
public static class Trackside
{
    /// <summary>How one kind of scenery is planted. Offsets are metres past the cleared strip beside the road.</summary>
    sealed record Planting(
        TreeKind[] Kinds, Color[] Leaves, float Spacing, float Near, float Far, float Lowest, float Tallest,
        Color Tuft, Color TuftTip, float TuftSpacing, float StoneShare, Color? Fence);

    static Planting For(SceneryKind kind) => kind switch
    {
        SceneryKind.City => new([TreeKind.Broadleaf, TreeKind.Broadleaf, TreeKind.Poplar, TreeKind.Bush],
            [Color.Rgb(64, 130, 56), Color.Rgb(84, 146, 60), Color.Rgb(50, 110, 62)], 4, 0.5f, 40, 6, 10,
            Color.Rgb(70, 120, 50), Color.Rgb(120, 170, 70), 1.3f, 0, null),
        SceneryKind.Coast => new([TreeKind.Bush, TreeKind.Bush, TreeKind.Broadleaf, TreeKind.Pine],
            [Color.Rgb(90, 136, 70), Color.Rgb(70, 120, 60), Color.Rgb(110, 140, 76)], 8, 2, 40, 3, 8,
            Color.Rgb(150, 150, 90), Color.Rgb(206, 196, 130), 1.3f, 0.25f, Color.Rgb(232, 230, 224)),
        SceneryKind.Mountain => new([TreeKind.Pine, TreeKind.Pine, TreeKind.Fir, TreeKind.Fir, TreeKind.Birch, TreeKind.Broadleaf],
            [Color.Rgb(34, 86, 48), Color.Rgb(46, 100, 54), Color.Rgb(60, 110, 50), Color.Rgb(200, 120, 40)], 4, 1, 55, 8, 16,
            Color.Rgb(60, 104, 46), Color.Rgb(110, 150, 70), 1.3f, 0.18f, Color.Rgb(120, 92, 64)),
        _ => new([TreeKind.Bush],
            [Color.Rgb(120, 130, 70), Color.Rgb(140, 124, 72), Color.Rgb(96, 120, 70)], 9, 3, 40, 1.2f, 2.6f,
            Color.Rgb(170, 150, 90), Color.Rgb(214, 196, 130), 1.6f, 0.4f, Color.Rgb(130, 104, 80)),
    };

    /// <summary>Adds the trackside of <paramref name="track"/>, kept clear of what <paramref name="keep"/> holds.</summary>
    public static void Build(TracksideMeshes m, TrackInfo track, TrackPath path, TerrainShape ground, KeepOut keep, Scatter rnd)
    {
        var plant = For(track.Scenery);
        float wall = TrackLayout.WallOffset(track);
        Func<float, float, float> height = ground.DrawnHeight;
        // trees
        for (float s = 0; s < path.Length; s += plant.Spacing * rnd.Range(0.6f, 1.4f))
            foreach (var side in Sides)
            {
                var kind = plant.Kinds[rnd.Pick(plant.Kinds.Length)];
                float h = rnd.Range(plant.Lowest, plant.Tallest), reach = Trees.Reach(kind, h);
                var p = path.At(s) + path.Right(s) * side * (ground.Clear + rnd.Range(plant.Near, plant.Far));
                var leaves = plant.Leaves[rnd.Pick(plant.Leaves.Length)];
                if (!Dry(track, ground, p) || path.DistanceFromCentre(p) < wall + 1.5f + reach || !keep.Free(p, reach)) continue;
                Trees.Add(m, kind, new Vector3(p.X, height(p.X, p.Z) - 0.15f, p.Z), h, leaves, rnd, height);
            }
        // tufts of grass thickest near the road, and loose stones
        for (float s = 0; s < path.Length; s += plant.TuftSpacing * rnd.Range(0.5f, 1.5f))
            foreach (var side in Sides)
            {
                float t = rnd.Next();
                var p = path.At(s) + path.Right(s) * side * (wall + 2f + 22f * t * t);
                bool stone = rnd.Next() < plant.StoneShare * 0.3f;
                if (!Dry(track, ground, p) || path.DistanceFromCentre(p) < wall + 1.8f || !keep.Free(p, 0.5f)) continue;
                var foot = new Vector3(p.X, height(p.X, p.Z), p.Z);
                if (stone) Stone(m.Near, foot, rnd);
                else Tuft(m.Near, foot, plant.Tuft, plant.TuftTip, rnd);
            }
        if (plant.Fence is Color fence) Fence(m.Near, path, track, ground, fence);
        Chevrons(m.Near, path, track);
    }

    static readonly float[] Sides = [-1f, 1f];

    /// <summary>Not in the sea: the coast's ground falls to the water away from the road.</summary>
    static bool Dry(TrackInfo track, TerrainShape ground, Vector3 p) =>
        track.Scenery != SceneryKind.Coast || ground.DrawnHeight(p.X, p.Z) > TerrainShape.SeaLevel + 0.6f;

    /// <summary>Three blades of grass leaning out from one root, seen from both sides.</summary>
    static void Tuft(StaticMeshes m, Vector3 foot, Color root, Color tip, Scatter rnd)
    {
        float h = rnd.Range(0.35f, 0.8f), turn = rnd.Range(0, MathF.Tau);
        var low = Color.Lerp(root, Color.Black, 0.2f);
        for (int k = 0; k < 3; k++)
        {
            float a = turn + k * MathF.Tau / 3;
            var out1 = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var across = new Vector3(-out1.Z, 0, out1.X) * 0.12f;
            var top = foot + out1 * h * 0.45f + new Vector3(0, h, 0);
            var behind = foot - out1 * 0.3f + new Vector3(0, h * 0.3f, 0);
            var before = foot + out1 * 0.6f + new Vector3(0, h * 0.3f, 0);
            LowPoly.Triangle(m, foot - across, foot + across, top, low, low, tip, behind);
            LowPoly.Triangle(m, foot - across, foot + across, top, low, low, tip, before);
        }
    }

    static void Stone(StaticMeshes m, Vector3 foot, Scatter rnd)
    {
        float s = rnd.Range(0.35f, 1.1f);
        var c = Color.Lerp(Color.Rgb(112, 108, 102), Color.Rgb(158, 152, 142), rnd.Next());
        m.Box(foot - new Vector3(0, 0.12f, 0), new Vector3(s, s * rnd.Range(0.4f, 0.8f), s * rnd.Range(0.6f, 1.1f)), rnd.Range(0, 3), c, Color.Lerp(c, Color.White, 0.1f), rnd.Range(0.3f, 0.6f));
    }

    /// <summary>A post-and-rail fence a little way behind the barrier on both sides, broken where the ground falls away.</summary>
    static void Fence(StaticMeshes m, TrackPath path, TrackInfo track, TerrainShape ground, Color wood)
    {
        const float Spacing = 3f, Tall = 1.15f;
        float off = TrackLayout.WallOffset(track) + 3f;
        foreach (var side in Sides)
        {
            Vector3? last = null;
            for (float s = 0; s < path.Length; s += Spacing)
            {
                var p = path.At(s) + path.Right(s) * side * off;
                if (path.DistanceFromCentre(p) < off - 0.5f || !Dry(track, ground, p)) { last = null; continue; }
                var foot = new Vector3(p.X, ground.DrawnHeight(p.X, p.Z) - 0.1f, p.Z);
                m.Box(foot, new Vector3(0.14f, Tall, 0.14f), MathF.Atan2(path.Direction(s).X, path.Direction(s).Z), wood, wood);
                if (last is Vector3 a && Vector3.DistanceSquared(a, foot) < Spacing * Spacing * 2)
                    foreach (var y in (ReadOnlySpan<float>)[0.45f, 0.95f])
                    {
                        var up = new Vector3(0, y, 0); var thick = new Vector3(0, 0.1f, 0);
                        m.TwoSidedQuad(a + up, foot + up, foot + up + thick, a + up + thick, wood);
                    }
                last = foot;
            }
        }
    }

    /// <summary>Red boards with white arrows on the outside of every sharp bend, facing the cars coming into it.</summary>
    static void Chevrons(StaticMeshes m, TrackPath path, TrackInfo track)
    {
        // the board stands just behind the barrier, its near edge clear of the barrier's top
        float off = TrackLayout.WallOffset(track) + 1.3f;
        var red = Color.Rgb(210, 36, 36); var white = Color.Rgb(245, 245, 245); var pole = Color.Rgb(70, 72, 78);
        for (float s = 0; s < path.Length; s += 9f)
        {
            if (path.Bend(s) < 0.55f) continue;
            // which way the road turns: the boards stand on the other side, and their arrows point the way it goes
            var turn = Vector3.Dot(path.Direction(s + 15) - path.Direction(s - 15), path.Right(s)) > 0 ? 1f : -1f;
            var dir = path.Direction(s);
            var right = path.Right(s);
            var foot = path.At(s) - right * turn * off;
            float yaw = MathF.Atan2(dir.X, dir.Z);
            m.Box(foot - new Vector3(0, 0.3f, 0), new Vector3(0.1f, 1.4f, 0.1f), yaw, pole, pole);
            var centre = foot + new Vector3(0, 1.45f, 0);
            m.Box(centre - new Vector3(0, 0.4f, 0), new Vector3(1.2f, 0.8f, 0.06f), yaw, red, red);
            // the arrow on the face the cars see, a hair in front of the board
            var face = centre - dir * 0.04f;
            var toward = -dir;
            for (int k = 0; k < 2; k++)
            {
                float x = -0.28f + k * 0.36f;
                Vector3 At(float u, float v) => face + right * turn * (x + u) + new Vector3(0, v, 0);
                m.FacingQuad(At(0, 0.3f), At(0.14f, 0.3f), At(0.34f, 0), At(0.2f, 0), toward, white, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
                m.FacingQuad(At(0.2f, 0), At(0.34f, 0), At(0.14f, -0.3f), At(0, -0.3f), toward, white, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            }
        }
    }
}
