namespace Kerbline.Game.Tests.Scenes.Race;

using Kerbline.Game.Scenes.Content;
using Kerbline.Game.Scenes.Race;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime;

/// <summary>
/// The trees, tufts, fences, signs and shade beside the roads: never on the road or within reach of a car, the
/// same every race, merged into one mesh per cell and version, and seen close up only near the camera.
/// </summary>
public class TracksideTests
{
    static SceneObject BuildTrack(int index) => RaceContentTests.BuildTrack(index);

    static IEnumerable<Renderer> RenderersUnder(SceneObject o)
    {
        var r = o.GetComponent<Renderer>();
        if (r?.Mesh != null) yield return r;
        for (int k = 0; k < o.ChildCount; k++)
            foreach (var child in RenderersUnder(o.GetChild(k))) yield return child;
    }

    static DetailRange RangeOf(SceneObject track) => track.FindDescendant("Trackside")!.GetComponent<DetailRange>()!;

    [Theory, MemberData(nameof(RaceContentTests.TrackNumbers), MemberType = typeof(RaceContentTests))]
    public void Nothing_beside_the_road_reaches_over_the_barrier_below_head_height(int index)
    {
        var track = BuildTrack(index);
        var path = TrackPath.Of(index);
        float wall = TrackLayout.WallOffset(Tracks.All[index]);
        var renderers = RenderersUnder(track.FindDescendant("Trackside")!).ToList();
        // and the rest of the scenery (buildings, stand, lamps, rocks), which the trackside keeps clear of
        renderers.AddRange(RenderersUnder(track.FindDescendant("Looks")!).Where(r => r.Material!.Name is "scenery" or "facades" or "stone"));
        Assert.NotEmpty(renderers);

        foreach (var r in renderers)
            foreach (var v in r.Mesh!.Vertices)
            {
                var centre = path.At(path.Nearest(v));
                // above a tall van's roof a crown may lean out a little; nothing lower may come past the barrier
                if (v.Y > centre.Y + 4.5f) continue;
                float d = path.DistanceFromCentre(v);
                Assert.True(d >= wall + 0.3f, $"{r.Mesh.Name}: a corner at {v} is {d:0.00} m from the centre line, inside the barrier at {wall:0.00} m");
            }
    }

    [Fact]
    public void A_track_grows_the_same_trackside_every_race()
    {
        static List<Vector3> Corners(SceneObject track) => RenderersUnder(track.FindDescendant("Trackside")!).SelectMany(r => r.Mesh!.Vertices).ToList();

        var first = Corners(BuildTrack(2));
        var second = Corners(BuildTrack(2));

        Assert.True(first.Count > 1000);
        Assert.Equal(first, second);
    }

    [Theory, MemberData(nameof(RaceContentTests.TrackNumbers), MemberType = typeof(RaceContentTests))]
    public void Each_cell_is_one_mesh_a_version_and_the_camera_sees_exactly_one_version_of_it(int index)
    {
        var track = BuildTrack(index);
        var range = RangeOf(track);
        var pieces = range.Pieces;

        // merged: one object per cell (or part of a cell) and version (a second only once the first is full), so
        // the draws stay few; an object's name ends with its count within its cell or part
        foreach (var group in pieces.GroupBy(p => (p.Cell, p.Close, Part: p.Object.Name[..p.Object.Name.LastIndexOf(' ')])))
        {
            var meshes = group.Select(p => p.Object.GetComponent<Renderer>()!.Mesh!).ToList();
            for (int k = 0; k + 1 < meshes.Count; k++)
                Assert.True(meshes[k].Vertices.Length > 50000, $"{meshes[k].Name} was split with room to spare");
        }

        var path = TrackPath.Of(index);
        foreach (float along in new[] { 0f, path.Length * 0.3f, path.Length * 0.7f })
        {
            var eye = path.At(along) + new Vector3(0, 3, 0);
            range.Show(eye);
            foreach (var cell in pieces.Select(p => p.Cell).Distinct())
            {
                bool near = DetailRange.Distance(eye, cell, TrackBuilder.Cell) < DetailRange.Near;
                foreach (var (_, o, close) in pieces.Where(p => p.Cell == cell))
                    Assert.True(o.ActiveSelf == (close == near), $"{o.Name} at {along:0} m: close-up {close}, camera near {near}, shown {o.ActiveSelf}");
            }
        }
    }

    [Theory]
    [InlineData(140, 140, 0)]      // inside the cell
    [InlineData(-30, 140, 30)]     // beside its west edge
    [InlineData(140, 600, 320)]    // beyond its north edge
    [InlineData(-30, -40, 50)]     // off its south-west corner
    public void A_cell_is_as_far_as_its_nearest_edge(float x, float z, float expected)
    {
        Assert.Equal(expected, DetailRange.Distance(new Vector3(x, 50, z), new CellKey(0, 0), 280f), 3);
    }

    [Fact]
    public void Taken_ground_keeps_later_scenery_off_a_turned_rectangle_and_a_circle()
    {
        var keep = new KeepOut();
        keep.Take(new Vector3(0, 0, 0), new Vector2(20, 4), MathF.PI / 2); // 20 m long, turned to lie along z
        keep.Take(new Vector3(50, 0, 0), 5f);

        Assert.False(keep.Free(new Vector3(0, 0, 9), 0.5f));   // inside the turned rectangle's length
        Assert.True(keep.Free(new Vector3(9, 0, 0), 0.5f));    // beside it, where it would be unturned
        Assert.False(keep.Free(new Vector3(3, 0, 0), 1.5f));   // a trunk of 1.5 m touching its side
        Assert.False(keep.Free(new Vector3(54, 0, 0), 1.5f));
        Assert.True(keep.Free(new Vector3(57, 0, 0), 1.5f));
    }

    [Theory, MemberData(nameof(RaceContentTests.TrackNumbers), MemberType = typeof(RaceContentTests))]
    public void The_drawn_height_of_the_ground_is_the_ground_as_drawn_so_shade_lies_on_it(int index)
    {
        var ground = new TerrainShape(Tracks.All[index], TrackPath.Of(index));
        // on a hillside the smooth shape and the flat faces drawn between its corners part by up to a metre
        foreach (var tile in ground.BuildTiles())
            for (int t = 0; t < tile.TriangleCount; t += 7)
            {
                var centre = (tile.Vertices[tile.Indices[t * 3]] + tile.Vertices[tile.Indices[t * 3 + 1]] + tile.Vertices[tile.Indices[t * 3 + 2]]) / 3;
                Assert.Equal(centre.Y, ground.DrawnHeight(centre.X, centre.Z), 2);
            }
    }
    [Theory, MemberData(nameof(RaceContentTests.TrackNumbers), MemberType = typeof(RaceContentTests))]
    public void The_drawn_ground_stays_under_the_road_over_crests_and_through_dips(int index)
    {
        var track = Tracks.All[index];
        var path = TrackPath.Of(index);
        var ground = new TerrainShape(track, path);
        var road = RoadBuilder.SurfaceMesh(track, path);
        // the corners of the road's faces and their middles: a ground cell is far wider than a face
        for (int t = 0; t < road.TriangleCount; t++)
        {
            var a = road.Vertices[road.Indices[t * 3]];
            var b = road.Vertices[road.Indices[t * 3 + 1]];
            var c = road.Vertices[road.Indices[t * 3 + 2]];
            foreach (var p in new[] { a, (a + b + c) / 3 })
            {
                float under = p.Y - ground.DrawnHeight(p.X, p.Z);
                Assert.True(under > 0.25f, $"the ground comes up {-under:0.00} m through the road at ({p.X:0}, {p.Z:0})");
            }
        }
    }
}
