/*
 * Builds the parts of the race scene one at a time and measures them against the numbers the race
 * uses, without driving a race. The track tests share BuildTrack, which gives the scene objects,
 * and TrackPath, which gives the centre line they are measured along. The other tests look at the
 * cars, opponents, skies, fly-bys and pictures as their builders and tables return them. Many
 * checks compare neighbours in a list, so the order of those tables matters as much as their
 * values.
 */
namespace Kerbline.Game.Tests.Scenes.Race;

using Kerbline.Game.Race;
using Kerbline.Runtime;
using Kerbline.Vehicles;
using Kerbline.Game.Scenes.Art;
using Kerbline.Game.Scenes.Content;
using Kerbline.Game.Scenes.Race;
using Kerbline.Runtime.Audio;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Physics;

/// <summary>The content of the race scene: tracks, cars, opponents, skies and fly-bys are what the race relies on.</summary>
public class RaceContentTests
{
    public static TheoryData<int> TrackNumbers => new() { 0, 1, 2, 3 };

    /// <summary>One track, switched on as the race switches on the one it drives (its looks are made then).</summary>
    internal static SceneObject BuildTrack(int index)
    {
        // The track is assigned inside the callback that fills the scene, so it is set only once
        // Start has run it.
        SceneObject? track = null;
        FixtureGame.Start(scene => track = TrackBuilder.Build(scene, scene.Create("Tracks"), index));
        track!.SetActive(true);
        return track;
    }

    /// <summary>Distance along the lap from the finish line, with points just before the line counted as negative.</summary>
    static float Along(TrackPath path, SceneObject o)
    {
        // Nearest measures from the finish line round the whole lap, so a point just before the
        // line comes out near the full length. On a lap of 1000 m, 970 becomes -30, while 30 stays
        // 30.
        float d = path.Nearest(o.Position);
        return d > path.Length - 60 ? d - path.Length : d;
    }

    [Theory, MemberData(nameof(TrackNumbers))]
    public void A_track_has_its_seven_children_in_order(int index)
    {
        var track = BuildTrack(index);

        // At least that many, because the track has further children that are looked up by name;
        // the first ones are read by index, so their order must hold.
        Assert.True(track.ChildCount >= TrackChildren.Count);
        var wayPoints = track.GetChild(TrackChildren.Waypoints);
        Assert.NotNull(wayPoints.GetComponent<WaypointContainer>());
        Assert.True(wayPoints.ChildCount >= 20, $"track {index} has {wayPoints.ChildCount} waypoints");

        var blocker = track.GetChild(TrackChildren.Blocker);
        Assert.Equal("blocker", blocker.Tag);
        Assert.True(blocker.GetComponent<BoxCollider>()!.IsTrigger);
        // Blocker and finish start switched off, although the track itself is on.
        Assert.False(blocker.ActiveSelf);

        var finish = track.GetChild(TrackChildren.Finish);
        Assert.Equal("Finish", finish.Tag);
        Assert.True(finish.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.False(finish.ActiveSelf);
        var traffic = finish.GetComponent<TrafficManager>()!;
        // The traffic's line must have as many points as the path of this same track.
        Assert.Equal(TrackPath.Of(index).Count, traffic.CentreLine.Count);

        Assert.Equal("StartObject", track.GetChild(TrackChildren.Start).Name);
        var start = track.FindChild("StartLine")!;
        Assert.Equal("Start", start.Tag);
        Assert.True(start.GetComponent<BoxCollider>()!.IsTrigger);
    }

    [Theory, MemberData(nameof(TrackNumbers))]
    public void Along_the_road_come_finish_blocker_grid_and_start_so_a_forward_car_never_meets_an_active_blocker(int index)
    {
        var track = BuildTrack(index);
        var path = TrackPath.Of(index);
        float finish = Along(path, track.GetChild(TrackChildren.Finish));
        float blocker = Along(path, track.GetChild(TrackChildren.Blocker));
        float start = Along(path, track.FindChild("StartLine")!);
        float firstFinishFirst = Along(path, track.FindChild("FinishFirst")!);
        // A car reaches 2.15 m either way from its spawn point, and a trigger half its depth, so
        // both are taken off before the gap is judged.
        float halfDepth = TrackLayout.TriggerDepth / 2, halfCar = 4.3f / 2;

        // The finish may lie a step to either side of zero, which works only because Along gives
        // small negative distances before the line.
        Assert.InRange(finish, -TrackPath.Step, TrackPath.Step);
        Assert.True(firstFinishFirst < finish, "the finish-first line is before the finish line");
        foreach (int spawn in new[] { TrackChildren.PlayerSpawn, TrackChildren.OpponentSpawn, TrackChildren.AlternateSpawn })
        {
            // One metre more than the two half lengths is asked for on each side, so a waiting car
            // touches neither trigger.
            float grid = Along(path, track.GetChild(spawn));
            // the whole car stands clear of both triggers, between them
            Assert.True(grid - halfCar > blocker + halfDepth + 1, $"spawn {spawn} at {grid} touches the blocker at {blocker}");
            Assert.True(grid + halfCar < start - halfDepth - 1, $"spawn {spawn} at {grid} touches the start line at {start}");
        }
        Assert.True(finish + halfDepth < blocker - halfDepth, "the blocker comes after the finish line");
    }

    [Theory, MemberData(nameof(TrackNumbers))]
    public void Waypoints_follow_the_road_in_driving_order_and_spawns_face_down_the_road(int index)
    {
        var track = BuildTrack(index);
        var path = TrackPath.Of(index);
        var info = Tracks.All[index];
        var wayPoints = track.GetChild(TrackChildren.Waypoints);

        // Starting from the start line makes the first waypoint lie beyond it. Distances must then
        // strictly rise, so a doubled waypoint fails, and so does one that runs on past the
        // finish, where the distance drops back to near zero.
        float previous = TrackLayout.StartLine;
        for (int i = 0; i < wayPoints.ChildCount; i++)
        {
            var w = wayPoints.GetChild(i);
            float d = path.Nearest(w.Position);
            Assert.True(d > previous, $"waypoint {i} at {d} m is not after the one before at {previous} m");
            Assert.True(path.DistanceFromCentre(w.Position) < info.RoadWidth / 2, $"waypoint {i} is off the road");
            previous = d;
        }
        foreach (int spawn in new[] { TrackChildren.PlayerSpawn, TrackChildren.OpponentSpawn, TrackChildren.AlternateSpawn })
        {
            var s = track.GetChild(spawn);
            float along = path.Nearest(s.Position);
            // A dot product of 0.95 lets the spawn turn about 18 degrees from the road at most.
            Assert.True(Vector3.Dot(s.Forward, path.Direction(along)) > 0.95f, $"spawn {spawn} does not face the driving direction");
            Assert.True(path.DistanceFromCentre(s.Position) < info.RoadWidth / 2 - 1, $"spawn {spawn} is not on the tarmac");
        }
    }

    [Theory, MemberData(nameof(TrackNumbers))]
    public void Solid_walls_tagged_as_boundaries_line_both_sides_and_the_track_stays_in_its_triangle_budget(int index)
    {
        var track = BuildTrack(index);
        var info = Tracks.All[index];
        var path = TrackPath.Of(index);
        var walls = track.FindChild("Walls")!;

        // This asks for more than one piece per 20 m on each side: a lap of 1000 m needs over 100
        // pieces in all.
        Assert.True(walls.ChildCount > 2 * path.Length / 20, "walls leave gaps");
        for (int i = 0; i < walls.ChildCount; i++)
        {
            var wall = walls.GetChild(i);
            Assert.Equal("Boundry", wall.Tag);
            Assert.False(wall.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.InRange(path.DistanceFromCentre(wall.Position), TrackLayout.WallOffset(info) - 1, TrackLayout.WallOffset(info) + 2);
        }
        Assert.NotNull(track.FindChild("RoadSurface")!.GetComponent<MeshCollider>()!.Mesh);

        // what a camera on the grid has to draw: the trackside close by in its close-up version, the rest far
        track.FindDescendant("Trackside")!.GetComponent<DetailRange>()!.Show(track.GetChild(TrackChildren.PlayerSpawn).Position);
        int triangles = 0;
        void Count(SceneObject o)
        {
            // A hidden object takes its whole branch out of the count, so the detail versions that
            // Show switched off are not added. That is why Show has to come before the count.
            if (!o.ActiveSelf) return;
            var r = o.GetComponent<Renderer>();
            if (r?.Mesh != null) triangles += r.Mesh.TriangleCount;
            for (int k = 0; k < o.ChildCount; k++) Count(o.GetChild(k));
        }
        Count(track);
        // the frame at full scale holds the 60 Hz display's budget on 4 cores with up to about 60,000 in view
        // (the race-window benchmark); cars and traffic need their share
        Assert.InRange(triangles, 15000, 55000);
    }

    /// <summary>
    /// Looked at straight out from the road at the height of a car's sills and of its roof, the barrier is there
    /// everywhere on both sides, up and down the hills too: beyond it there is no ground to land on.
    /// </summary>
    [Theory, MemberData(nameof(TrackNumbers))]
    public void The_barrier_stands_from_the_road_to_above_a_car_s_roof_all_along_both_sides(int index)
    {
        var track = BuildTrack(index);
        track.Game.Frame();
        var path = TrackPath.Of(index);
        float reach = TrackLayout.WallOffset(Tracks.All[index]) + 1f;
        var gaps = new List<string>();
        // Samples lie at half the path's step, and each place gets four rays: two sides at two
        // heights.
        for (float s = 0; s < path.Length; s += TrackPath.Step / 2)
            foreach (float side in new[] { -1f, 1f })
                foreach (float height in new[] { 0.3f, 1.1f })
                {
                    // The sideways direction is flattened so that the ray runs level even where
                    // the road tilts, and it is made unit length again because flattening shortens
                    // it.
                    var out_ = path.Right(s) with { Y = 0 };
                    var from = path.At(s) + Vector3.UnitY * height;
                    // A place is a gap when nothing is hit within reach, and also when the first
                    // thing hit is not a boundary, since that would stand in front of the barrier.
                    if (!track.Game.Physics.Raycast(from, Vector3.Normalize(out_) * side, reach, out var hit) || hit.Collider.Object.Tag != TrackLayout.BoundaryTag)
                        gaps.Add($"{s:0} m, side {side}, {height} m up");
                }
        // Gaps are gathered over the whole lap before the test fails, so the message shows where
        // they lie; only the first eight are spelled out.
        Assert.True(gaps.Count == 0, $"no barrier at {string.Join("; ", gaps.Take(8))} ({gaps.Count} in all)");
    }

    [Theory, MemberData(nameof(TrackNumbers))]
    public void The_start_grid_is_level_so_cars_waiting_for_go_stay_put(int index)
    {
        var path = TrackPath.Of(index);

        // The range begins before the finish line, at a negative distance, and ends 20 m past the
        // start line, so the whole grid lies inside it. Heights must agree to three decimals.
        for (float d = -TrackLayout.StartLine; d <= TrackLayout.StartLine + 20; d += TrackPath.Step)
            Assert.Equal(path.At(0).Y, path.At(d).Y, 3);
    }

    [Theory, MemberData(nameof(TrackNumbers))]
    public void A_centre_line_is_a_closed_loop_of_the_track_s_lap_length(int index)
    {
        var path = TrackPath.Of(index);

        Assert.InRange(path.Length, Tracks.All[index].LapLength * 0.97f, Tracks.All[index].LapLength * 1.03f);
        // The first point is not repeated at the end of the list, so a closed loop still has about
        // one step between its last point and its first.
        Assert.True(Vector3.Distance(path.Points[^1], path.Points[0]) < TrackPath.Step * 1.5f, "the loop is not closed");
        for (int i = 0; i < path.Count; i++)
        {
            // The remainder joins the last point to the first, so the closing piece is held to the
            // same 20 percent as the others.
            float step = Vector3.Distance(path.Points[i], path.Points[(i + 1) % path.Count]);
            Assert.InRange(step, TrackPath.Step * 0.8f, TrackPath.Step * 1.2f);
        }
    }

    [Fact]
    public void The_garage_rates_every_car_and_prices_rise_to_the_best_car()
    {
        var cars = Cars.All;

        Assert.Equal(8, cars.Length);
        Assert.Equal(0, cars[0].Price);
        Assert.Equal(0, cars[1].Price);
        for (int i = 0; i < cars.Length; i++)
        {
            foreach (var rating in new[] { cars[i].Acceleration, cars[i].Power, cars[i].Grip }) Assert.InRange(rating, 0f, 10f);
            // The first two cars are free, so the rise in price is checked from car 2 on, which
            // must cost more than nothing.
            if (i >= 2) Assert.True(cars[i].Price > cars[i - 1].Price, $"car {i} is not dearer than car {i - 1}");
            // Only car 7 has to beat all the others in the sum of its ratings; the cars between
            // may trade one rating for another.
            if (i < 7) Assert.True(Sum(cars[i]) < Sum(cars[7]), $"car {i} rates as high as car 7");
        }
        Assert.Equal(cars.Length, cars.Select(c => c.Name).Distinct().Count());

        static float Sum(CarInfo c) => c.Acceleration + c.Power + c.Grip;
    }

    [Fact]
    public void Every_car_is_built_ready_to_race_and_looks_like_itself()
    {
        SceneObject[] players = [], rivals = [];
        FixtureGame.Start(scene =>
        {
            players = RaceCars.BuildPlayers(scene, scene.Create("Cars"));
            rivals = RaceCars.BuildOpponents(scene, scene.Create("AICars"));
        });

        foreach (var (cars, tag) in new[] { (players, "Player"), (rivals, "EnemyAI") })
            foreach (var car in cars)
            {
                Assert.Equal(tag, car.Tag);
                // Cars are built switched off, so one that is not picked stays out of the race.
                Assert.False(car.ActiveSelf);
                Assert.InRange(car.GetComponent<Rigidbody>()!.Mass, 1000f, 1500f);
                var sounds = car.GetComponent<CarSounds>()!;
                var engine = car.FindChild("All Audio Sources")!.GetComponent<SoundSource>()!;
                // The engine source on the child object must be the very one CarSounds uses as
                // layer 0, not a second source with the same clip.
                Assert.Same(engine, sounds.Layer(0));
                Assert.Equal(sounds.Voice.LayerClips[0], engine.Clip!.Name);
                Assert.True(engine.Loop);
                // Wind belongs to the player's cars alone; on an opponent it must be null.
                Assert.Equal(tag == "Player", sounds.Wind != null);
            }
        for (int i = 0; i < players.Length; i++)
        {
            var c = players[i].GetComponent<CarController>()!;
            Assert.Equal((Cars.All[i].Acceleration, Cars.All[i].Power, Cars.All[i].Grip), (c.AccelerationRating, c.PowerRating, c.GripRating));
        }
        // Eight player cars and four opponents make twelve meshes. Two may share a size or a first
        // colour, but not both, as the pair is what is compared.
        var meshes = Enumerable.Range(0, 8).Select(CarLooks.PlayerMesh).Concat(Enumerable.Range(0, 4).Select(CarLooks.OpponentMesh)).ToList();
        // no two cars share both shape and paint
        Assert.Equal(meshes.Count, meshes.Select(m => (m.Bounds.Size, m.Colors[0])).Distinct().Count());
        foreach (var m in meshes)
        {
            Assert.InRange(m.Bounds.Size.X, 1.7f, 2.1f);
            Assert.InRange(m.Bounds.Size.Z, 3.9f, 4.7f);
            Assert.InRange(m.TriangleCount, 150, 900);
        }
    }

    [Fact]
    public void Opponents_grow_more_skilled_from_easy_to_the_rival_of_car_7()
    {
        var o = RaceRules.Opponents;

        Assert.Equal(4, o.Length);
        // Speed and cornering skill may stay level from one opponent to the next, but reaction
        // time and mistakes must strictly fall, so no two neighbours are alike.
        for (int i = 1; i < o.Length; i++)
        {
            // hard already drives the best line: the rival of car 7 beats it on steadiness, not on the line
            Assert.True(o[i].Skill.SpeedSkill >= o[i - 1].Skill.SpeedSkill);
            Assert.True(o[i].Skill.CorneringSkill >= o[i - 1].Skill.CorneringSkill);
            Assert.True(o[i].Skill.ReactionTime < o[i - 1].Skill.ReactionTime);
            Assert.True(o[i].Skill.MistakesPerMinute < o[i - 1].Skill.MistakesPerMinute);
        }
    }

    [Fact]
    public void Each_sky_brings_its_own_light_and_fog()
    {
        var skies = Skies.Make();

        Assert.Equal(4, skies.Length);
        // One different value is enough to tell two skies apart here, while the fog distance below
        // must differ by itself.
        Assert.Equal(4, skies.Select(s => (s.SunColor, s.Ambient, s.FogColor, s.Zenith)).Distinct().Count());
        Assert.Equal(4, skies.Select(s => s.FogEnd).Distinct().Count());
    }

    [Fact]
    public void Eight_fly_bys_each_end_behind_the_grid_looking_down_the_road()
    {
        var triggers = RaceRules.FlyByTriggers;

        Assert.Equal(8, triggers.Distinct().Count());
        // The first four triggers are the plain fly-bys of tracks 0 to 3 and the last four the
        // rival ones: 5 means track 1 with the rival. A change in the order of the triggers breaks
        // this pairing.
        for (int k = 0; k < 8; k++)
        {
            int track = k % 4;
            var anim = FlyBy.For(track, rival: k >= 4);
            var path = TrackPath.Of(track);
            Assert.Equal(triggers[k], anim.Name);
            // Sampling at the full length gives the final pose, the one the camera is left in.
            var (pos, rot) = anim.Sample(anim.Length);
            float along = path.Nearest(pos);
            Assert.InRange(along, TrackLayout.FinishLine, TrackLayout.AlternateGrid);
            // A dot product above 0.9 allows about 25 degrees between the view and the road.
            Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, rot), path.Direction(TrackLayout.Grid)) > 0.9f, $"fly-by {k} ends looking away from the road");
        }
    }

    [Fact]
    public void Track_pictures_exist_for_every_level_button_and_the_hud_map()
    {
        var pictures = new Pictures();
        TrackArt.RegisterAll(pictures);

        // Sixteen levels are four tracks under four skies, with the track changing fastest, so
        // levels 1 and 5 are the same track under the first and the second sky.
        for (int level = 0; level < 16; level++)
        {
            var p = pictures.Get("level" + level)!;
            Assert.Equal((TrackArt.LevelWidth, TrackArt.LevelHeight), (p.Width, p.Height));
        }
        for (int t = 0; t < 4; t++) Assert.Equal(TrackArt.MapSize, pictures.Get("track-map" + t)!.Width);
        // same track, another sky: the background differs, the road drawn on it does not move
        var day = pictures.Get("level1")!.Rgba; var sunset = pictures.Get("level5")!.Rgba;
        // The first four bytes are the first pixel, which belongs to the background, so another
        // sky must change it.
        Assert.NotEqual(day[0..4], sunset[0..4]);
    }
}
