namespace Kerbline.Game.Scenes.Race;

using Kerbline.Runtime;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Physics;
using Kerbline.Game.Race;
using Kerbline.Game.Scenes.Content;
using Kerbline.Vehicles;

/// <summary>
/// Builds one track object. Its first seven children are the ones the race relies on, made in the order of
/// <see cref="TrackChildren"/>. After them come the start line, the finish-first line, and (once the track is
/// first switched on) the road, walls, ground and scenery.
/// </summary>
public static class TrackBuilder
{
    public const string StartTag = "Start", FinishTag = "Finish", BlockerTag = "blocker";

    /// <summary>
    /// Side of the ground-plan cells the road and scenery are cut into, so what is out of sight is not drawn. Each
    /// cell in view is a draw for every material in it, and on the software renderer a draw costs the game's thread
    /// more than the few hundred extra triangles of a larger cell: 280 m cells take a frame from 48 draws to 37 and
    /// up to 1 ms off it (seven pairs of runs), where 140 m cells were.
    /// </summary>
    public const float Cell = 280f;

    public static SceneObject Build(Scene scene, SceneObject parent, int index)
    {
        var info = Tracks.All[index];
        var path = TrackPath.Of(index);
        var track = scene.Create("Track" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), parent);

        var slots = RoadBuilder.SpawnSlots(info);
        Spot(track, "CarSpownPosition", path, slots[0].Along, slots[0].Across);
        Spot(track, "AiSpownPosition", path, slots[1].Along, slots[1].Across);
        Spot(track, "AlternateSpawn", path, slots[2].Along, slots[2].Across);

        var wayPoints = track.CreateChild("wayPoints");
        var container = wayPoints.AddComponent<WaypointContainer>();
        container.RoadHalfWidth = info.RoadWidth / 2;
        container.CentreLine.AddRange(path.Points);
        for (int i = 0; i < TrackLayout.Waypoints; i++)
            Spot(wayPoints, "WayPoint" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), path, TrackLayout.WaypointDistance(path, i), 0, 0.5f);

        var blocker = Line(track, "blocker", BlockerTag, info, path, TrackLayout.Blocker);
        blocker.SetActive(false);

        var finish = Line(track, "Finish", FinishTag, info, path, TrackLayout.FinishLine);
        var traffic = finish.AddComponent<TrafficManager>();
        traffic.CentreLine.AddRange(path.Points);
        // traffic keeps to the outer lanes, leaving the racing line down the middle
        traffic.LaneOffset = info.Lanes > 2 ? info.LaneWidth : info.RoadWidth / 2 - 1.3f;
        // the racing line keeps far enough from the traffic's lanes that a car in its lane is never in the way
        container.LineHalfWidth = traffic.LaneOffset - OpponentDriver.InTheWay - 0.2f;
        traffic.LaneSpeed = info.TrafficSpeed;
        // no traffic appears on the start grid
        traffic.StartPosition = path.At(TrackLayout.Grid);
        traffic.StartClearance = 70f;
        finish.SetActive(false);

        var startObject = Spot(track, "StartObject", path, TrackLayout.StartLine, 0);
        StartLights(startObject, info);

        Line(track, "StartLine", StartTag, info, path, TrackLayout.StartLine);
        var first = Line(track, "FinishFirst", "Untagged", info, path, path.Length - TrackLayout.FinishFirstBack);
        first.AddComponent<FinishFirst>();

        // a race drives one of the tracks: its road, walls, ground and scenery are made when it is switched on
        track.AddComponent<TrackLooks>().Track = index;
        track.SetActive(false);
        return track;
    }

    static SceneObject Spot(SceneObject parent, string name, TrackPath path, float along, float across, float lift = 0.6f)
    {
        var o = parent.CreateChild(name);
        o.Position = path.At(along) + path.Right(along) * across + new Vector3(0, lift, 0);
        o.Rotation = path.Heading(along);
        return o;
    }

    /// <summary>A trigger volume across the whole road, wall to wall.</summary>
    static SceneObject Line(SceneObject track, string name, string tag, TrackInfo info, TrackPath path, float along)
    {
        var o = track.CreateChild(name);
        o.Tag = tag;
        o.Position = path.At(along) + new Vector3(0, TrackLayout.TriggerHeight / 2, 0);
        o.Rotation = path.Heading(along);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(TrackLayout.WallOffset(info) * 2, TrackLayout.TriggerHeight, TrackLayout.TriggerDepth);
        return o;
    }

    static void StartLights(SceneObject startObject, TrackInfo info)
    {
        // a row of start lights over the road, hung from the start line's own gantry
        var m = new StaticMeshes("start-gantry");
        float w = TrackLayout.WallOffset(info) + 0.8f;
        var frame = Color.Rgb(40, 42, 48);
        m.Box(new Vector3(-w, -0.6f, 0), new Vector3(0.5f, 6.2f, 0.5f), 0, frame, frame);
        m.Box(new Vector3(w, -0.6f, 0), new Vector3(0.5f, 6.2f, 0.5f), 0, frame, frame);
        m.Box(new Vector3(0, 4.8f, 0), new Vector3(w * 2, 0.8f, 0.5f), 0, frame, frame);
        for (int k = 0; k < 5; k++)
            m.Box(new Vector3(-2.4f + k * 1.2f, 4.9f, -0.3f), new Vector3(0.6f, 0.6f, 0.1f), 0, Color.Rgb(230, 30, 30), Color.Rgb(230, 30, 30));
        m.AddTo(startObject, new Material("start-gantry", Color.White) { Unlit = true });
    }
}
