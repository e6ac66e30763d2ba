namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;
using Kerbline.Game.Scenes.Content;

/// <summary>
/// Where the scenery of a track is collected: plain shapes, building fronts (laid with the facade picture),
/// the glowing lamp heads, the pools of lamp light on the road, and stone (rocks and far peaks, laid with
/// the rock picture), and the trackside detail that has a close-up and a far version.
/// </summary>
public sealed record SceneryMeshes(StaticMeshes Plain, StaticMeshes Facades, StaticMeshes Lamps, StaticMeshes Pools, StaticMeshes Stone, TracksideMeshes Trackside);

/// <summary>What stands beside each kind of track: buildings and lamps, palms and a harbour, pines and rocks, cacti and mesas.</summary>
public static class SceneryBuilder
{
    /// <summary>Adds the scenery of a track to its meshes.</summary>
    public static void Build(SceneObject parent, TrackInfo track, TrackPath path, TerrainShape ground, SceneryMeshes meshes, int seed)
    {
        var rnd = new Scatter(seed);
        var m = meshes.Plain;
        Gantry(m, path, track, TrackLayout.FinishLine, Color.Rgb(30, 30, 34), Color.Rgb(230, 40, 40));
        // street lamps line every road: close together on both sides in town, further apart elsewhere, on one
        // side only except across the open desert, where they are all the light there is after dark
        bool town = track.Scenery == SceneryKind.City;
        bool desert = track.Scenery == SceneryKind.Desert;
        StreetLamps(meshes, path, track, town ? 36f : desert ? 32f : 48f, town || desert);
        // what takes ground first: the stand by the start, the billboards, the harbour's crane
        var keep = new KeepOut();
        Grandstand.Build(m, meshes.Trackside.Shadows, track, path, ground, keep, rnd);
        foreach (var foot in Billboards.Feet(track, path)) keep.Take(foot, 6f);
        if (track.Scenery == SceneryKind.Coast) keep.Take(Harbour.CraneFoot(path, ground), 22f);
        switch (track.Scenery)
        {
            case SceneryKind.City: City(m, meshes.Facades, path, ground, keep, rnd); break;
            case SceneryKind.Coast: Coast(m, meshes.Stone, path, ground, keep, rnd); break;
            case SceneryKind.Mountain: Mountain(meshes.Stone, path, ground, keep, rnd); break;
            default: Desert(m, meshes.Stone, path, ground, keep, rnd); break;
        }
        Trackside.Build(meshes.Trackside, track, path, ground, keep, rnd);
    }

    /// <summary>
    /// Places roughly every <paramref name="spacing"/> metres on both sides, between the near and far offsets, clear
    /// of the road and, by <paramref name="room"/>, of the ground already taken.
    /// </summary>
    static IEnumerable<Vector3> Along(TrackPath path, TerrainShape ground, KeepOut keep, Scatter rnd, float spacing, float near, float far, float room = 2f)
    {
        for (float s = 0; s < path.Length; s += spacing * rnd.Range(0.7f, 1.3f))
            foreach (var side in new[] { -1f, 1f })
            {
                float off = ground.Clear + rnd.Range(near, far);
                var p = path.At(s) + path.Right(s) * off * side;
                if (path.DistanceFromCentre(p) < ground.Clear + near * 0.6f || !keep.Free(p, room)) continue;
                yield return new Vector3(p.X, ground.Height(p.X, p.Z) - 0.3f, p.Z);
            }
    }

    static void Gantry(StaticMeshes m, TrackPath path, TrackInfo track, float at, Color frame, Color banner)
    {
        // The posts stand 0.8 outside the wall line, so the gantry spans the road and both walls.
        float w = TrackLayout.WallOffset(track) + 0.8f;
        var c = path.At(at); var r = path.Right(at);
        // The yaw is measured from +Z towards +X: a road heading along +Z gives 0, one along +X
        // gives a quarter turn. This turns the boxes' width across the road.
        float yaw = MathF.Atan2(path.Direction(at).X, path.Direction(at).Z);
        m.Box(c - r * w, new Vector3(0.6f, 6.5f, 0.6f), yaw, frame, frame);
        m.Box(c + r * w, new Vector3(0.6f, 6.5f, 0.6f), yaw, frame, frame);
        // Boxes are placed by the middle of their base, so the banner fills 5.2 to 6.5 and ends
        // level with the posts' tops, where the strip begins.
        m.Box(c + new Vector3(0, 5.2f, 0), new Vector3(w * 2 + 0.6f, 1.3f, 0.5f), yaw, banner, frame);
        // a chequered strip along the banner
        for (int k = 0; k < 16; k++)
        {
            // The half step centres each of the 16 pieces in its cell: the first lies at -w + w/16
            // and the last at w - w/16, so the strip runs exactly from post to post.
            float x = -w + (k + 0.5f) * (2 * w / 16);
            m.Box(c + r * x + new Vector3(0, 6.5f, 0), new Vector3(2 * w / 16, 0.35f, 0.55f), yaw, k % 2 == 0 ? Color.White : Color.Black, frame);
        }
    }

    static void City(StaticMeshes m, StaticMeshes facades, TrackPath path, TerrainShape g, KeepOut keep, Scatter rnd)
    {
        var walls = new[] { Color.Rgb(176, 170, 160), Color.Rgb(120, 134, 150), Color.Rgb(196, 180, 150), Color.Rgb(150, 96, 80), Color.Rgb(90, 100, 116), Color.Rgb(210, 206, 196) };
        // the blocks crowd in on each other, as a town's do; only what comes after keeps clear of them
        var taken = new List<(Vector3, Vector2, float)>();
        foreach (var p in Along(path, g, keep, rnd, 26f, 6f, 36f, room: 11f))
        {
            float w = rnd.Range(12, 22), d = rnd.Range(12, 22), h = rnd.Range(12, 55), yaw = rnd.Range(0, MathF.PI);
            var wall = walls[rnd.Pick(walls.Length)];
            facades.Building(p, new Vector3(w, h, d), yaw, wall, Color.Rgb(80, 80, 84));
            taken.Add((p, new Vector2(w, d), yaw));
            if (rnd.Next() < 0.4f) m.Box(p + new Vector3(0, h, 0), new Vector3(w * 0.4f, 3, d * 0.4f), yaw, Color.Rgb(110, 110, 114), Color.Rgb(90, 90, 94));
        }
        foreach (var (p, size, yaw) in taken) keep.Take(p, size, yaw);
        Skyline(facades, path, rnd, Color.Rgb(130, 140, 156), 40, 120);
    }

    /// <summary>
    /// The values multiply the path's right vector, so -1 is the left of the driving direction and
    /// the lone 1 puts single lamps on the right.
    /// </summary>
    static readonly float[] BothSides = [-1f, 1f], OneSide = [1f];

    /// <summary>Lamp posts over the road's edge, each with a glowing head and a pool of light on the road below.</summary>
    static void StreetLamps(SceneryMeshes meshes, TrackPath path, TrackInfo track, float spacing, bool bothSides)
    {
        var pole = Color.Rgb(60, 62, 66);
        var head = Color.Rgb(255, 236, 180);
        for (float s = 10; s < path.Length; s += spacing)
            foreach (var side in bothSides ? BothSides : OneSide)
            {
                var right = path.Right(s);
                // The post stands 1.6 beyond the wall line, out of reach of the road; the arm and
                // head are then measured back from this foot towards the road.
                var foot = path.At(s) + right * (TrackLayout.WallOffset(track) + 1.6f) * side;
                float yaw = MathF.Atan2(path.Direction(s).X, path.Direction(s).Z);
                meshes.Plain.Box(foot, new Vector3(0.2f, 7, 0.2f), yaw, pole, pole);
                // Centred 1.0 inwards and 2.2 long, the arm runs from just behind the post to 2.1
                // over the road side. The head below it ends at the same 2.1 and hangs from 6.75
                // up to the arm's underside at 6.9.
                meshes.Plain.Box(foot - right * side * 1.0f + new Vector3(0, 6.9f, 0), new Vector3(2.2f, 0.2f, 0.3f), yaw, pole, pole);
                // the lamp itself glows, so the road reads at night
                meshes.Lamps.Box(foot - right * side * 1.7f + new Vector3(0, 6.75f, 0), new Vector3(0.8f, 0.15f, 0.4f), yaw, head, head);
                // The pool is lifted 0.06 so it lies over the painted lines at 0.02 and the kerbs
                // at 0.04; at an equal height the surfaces would flicker.
                var centre = path.At(s) + right * side * (TrackLayout.WallOffset(track) - 2.5f) + new Vector3(0, 0.06f, 0);
                // These are half extents, so the pool is a square 16 metres on a side, with one
                // full copy of its picture.
                var along = path.Direction(s) * 8f; var across = right * 8f;
                meshes.Pools.UpQuad(centre - along - across, centre - along + across, centre + along + across, centre + along - across,
                    Color.White, Color.White, Color.White, Color.White, new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1));
            }
    }

    static void Coast(StaticMeshes m, StaticMeshes stone, TrackPath path, TerrainShape g, KeepOut keep, Scatter rnd)
    {
        foreach (var p in Along(path, g, keep, rnd, 70f, 10f, 30f, room: 6f))
        {
            if (p.Y < TerrainShape.SeaLevel + 0.8f || !g.Inside(p.X, p.Z)) continue;
            // beach houses on the land side
            var wall = rnd.Next() < 0.5f ? Color.Rgb(240, 236, 226) : Color.Rgb(130, 190, 210);
            float yaw = rnd.Range(0, MathF.PI);
            keep.Take(p, new Vector2(10, 8), yaw);
            m.Box(p, new Vector3(9, 4, 7), yaw, wall, wall);
            m.Box(p + new Vector3(0, 4, 0), new Vector3(10, 2.2f, 8), yaw, Color.Rgb(190, 80, 60), Color.Rgb(190, 80, 60), 0.85f);
        }
        foreach (var p in Along(path, g, keep, rnd, 17f, 2f, 26f))
        {
            if (p.Y < TerrainShape.SeaLevel + 0.5f) continue;
            Palm(m, p, rnd);
            keep.Take(p, 2f);
        }
        Peaks(stone, path, rnd, Color.Rgb(96, 128, 84), Color.Rgb(120, 150, 100), 16, 30, 70, taper: 0.75f);
    }

    static void Palm(StaticMeshes m, Vector3 p, Scatter rnd)
    {
        float h = rnd.Range(6, 10), lean = rnd.Range(-0.25f, 0.25f);
        var trunk = Color.Rgb(130, 96, 60); var leaf = Color.Rgb(60, 140, 60);
        // The lean is a share of the height: at 0.25 a 10 metre palm ends 2.5 metres over in x and
        // 1.25 in z.
        var top = p + new Vector3(lean * h, h, lean * h * 0.5f);
        // The corners go round the foot first and then round the top in the same order, which
        // pairs them into the sides of a trunk narrowing from 0.6 to 0.36.
        m.Block(new[]
        {
            p + new Vector3(-0.3f, 0, -0.3f), p + new Vector3(0.3f, 0, -0.3f), p + new Vector3(0.3f, 0, 0.3f), p + new Vector3(-0.3f, 0, 0.3f),
            top + new Vector3(-0.18f, 0, -0.18f), top + new Vector3(0.18f, 0, -0.18f), top + new Vector3(0.18f, 0, 0.18f), top + new Vector3(-0.18f, 0, 0.18f),
        }, trunk, trunk);
        for (int k = 0; k < 6; k++)
        {
            // Leaves are a sixth of a turn apart, about 1.05 radians, so a shift of up to 0.5
            // makes the crown uneven without letting two leaves swap places.
            float a = k * MathF.PI / 3 + rnd.Range(0, 0.5f);
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var side = new Vector3(-dir.Z, 0, dir.X) * 0.7f;
            // The leaf rises 0.3 at its widest point, 2.2 metres out, then droops to 1.8 below the
            // crown at its tip. It has no thickness, so it is drawn from both sides to be seen
            // from below as well.
            var tip = top + dir * 4.2f - new Vector3(0, 1.8f, 0);
            var mid = top + dir * 2.2f + new Vector3(0, 0.3f, 0);
            m.TwoSidedQuad(top, mid + side, tip, mid - side, leaf);
        }
    }

    static void Mountain(StaticMeshes stone, TrackPath path, TerrainShape g, KeepOut keep, Scatter rnd)
    {
        // boulders among the pines (the trees themselves are the trackside's)
        foreach (var p in Along(path, g, keep, rnd, 40f, 2f, 40f))
        {
            Rock(stone, p, rnd);
            keep.Take(p, 2.5f);
        }
        Peaks(stone, path, rnd, Color.Rgb(110, 104, 100), Color.Rgb(244, 246, 250), 14, 90, 180);
    }

    static void Rock(StaticMeshes m, Vector3 p, Scatter rnd)
    {
        float s = rnd.Range(1.5f, 4.5f);
        var c = Color.Lerp(Color.Rgb(110, 106, 100), Color.Rgb(150, 144, 136), rnd.Next());
        // The rock sinks another 0.3 below the already lowered spot so that it looks bedded in.
        // The draws inside the arguments run left to right, so reordering them changes the shapes.
        m.Box(p - new Vector3(0, 0.3f, 0), new Vector3(s, s * rnd.Range(0.5f, 0.9f), s * rnd.Range(0.7f, 1.2f)), rnd.Range(0, 3), c, c, rnd.Range(0.3f, 0.6f));
    }

    static void Desert(StaticMeshes m, StaticMeshes stone, TrackPath path, TerrainShape g, KeepOut keep, Scatter rnd)
    {
        var green = Color.Rgb(70, 120, 66);
        foreach (var p in Along(path, g, keep, rnd, 20f, 3f, 36f))
        {
            keep.Take(p, 2.5f);
            if (rnd.Next() < 0.35f) { Rock(stone, p, rnd); continue; }
            float h = rnd.Range(3, 6);
            m.Box(p, new Vector3(0.6f, h, 0.6f), rnd.Range(0, 1.5f), green, green, 0.2f);
            float yaw = rnd.Range(0, MathF.PI);
            var arm = new Vector3(MathF.Cos(yaw), 0, MathF.Sin(yaw));
            m.Box(p + arm * 0.7f + new Vector3(0, h * 0.45f, 0), new Vector3(0.45f, h * 0.35f, 0.45f), yaw, green, green, 0.2f);
            m.Box(p - arm * 0.7f + new Vector3(0, h * 0.3f, 0), new Vector3(0.45f, h * 0.3f, 0.45f), yaw, green, green, 0.2f);
        }
        // flat-topped mesas on the horizon
        Peaks(stone, path, rnd, Color.Rgb(176, 110, 70), Color.Rgb(196, 130, 84), 12, 35, 70, taper: 0.35f);
    }

    /// <summary>Big shapes far from the road all around, so the horizon is never empty.</summary>
    static void Peaks(StaticMeshes m, TrackPath path, Scatter rnd, Color rock, Color cap, int count, float minH, float maxH, float taper = 0.92f)
    {
        var (centre, radius) = Extent(path);
        for (int k = 0; k < count; k++)
        {
            float a = k * MathF.PI * 2 / count + rnd.Range(-0.2f, 0.2f);
            float dist = radius + rnd.Range(120, 260);
            var p = centre + new Vector3(MathF.Cos(a) * dist, -5, MathF.Sin(a) * dist);
            float h = rnd.Range(minH, maxH), w = h * rnd.Range(1.6f, 2.6f), d = w * rnd.Range(0.7f, 1.3f), yaw = rnd.Range(0, 3);
            // a wide peak beside a corner of the circuit would stand over the road: it moves back until its foot is clear
            var away = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            float foot = MathF.Sqrt(w * w + d * d) / 2;
            for (int step = 0; step < 40 && path.DistanceFromCentre(p) < foot + 40; step++) p += away * 15;
            m.Box(p, new Vector3(w, h, d), yaw, rock, cap, taper);
        }
    }

    static void Skyline(StaticMeshes m, TrackPath path, Scatter rnd, Color c, float minH, float maxH)
    {
        var (centre, radius) = Extent(path);
        for (int k = 0; k < 18; k++)
        {
            // Eighteen towers stand 20 degrees apart, and the shift of under 6 degrees either way
            // keeps their order round the circle.
            float a = k * MathF.PI * 2 / 18 + rnd.Range(-0.1f, 0.1f);
            float dist = radius + rnd.Range(110, 220);
            var p = centre + new Vector3(MathF.Cos(a) * dist, -2, MathF.Sin(a) * dist);
            m.Building(p, new Vector3(rnd.Range(30, 60), rnd.Range(minH, maxH), rnd.Range(30, 60)), rnd.Range(0, 3), c, c);
        }
    }

    public static (Vector3 Centre, float Radius) Extent(TrackPath path)
    {
        // The limits start reversed so that the first point sets both; the path must have at least
        // one point for the result to mean anything.
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var p in path.Points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var centre = (min + max) / 2;
        // The height is taken from the lowest point, not the middle, so shapes on the horizon
        // stand from the bottom of a hilly track.
        centre.Y = min.Y;
        // This is half the longer side of the box, not the distance to its corners: a 400 by 300
        // track gives 200, with corners 250 away. Callers add at least 110 to it.
        return (centre, MathF.Max(max.X - min.X, max.Z - min.Z) / 2);
    }
}
