namespace Kerbline.Game.Tests;

using Kerbline.Runtime;
using Kerbline.Vehicles;
using Kerbline.Game.Tracking;
using Kerbline.Runtime.Physics;

/// <summary>
/// A walled stadium circuit for whole races: two 200 m straights joined by half circles of 60 m, 14 m wide.
/// Along the first straight lie the finish line, the blocker, the spawns and then the start line, so a car
/// leaving the grid meets the start first and comes back over the finish at the end of each lap.
/// </summary>
public sealed class Circuit
{
    public const float Straight = 200f;
    public const float Radius = 60f;
    public const float HalfWidth = 7f;
    public const int WaypointCount = 24;

    // metres along the centre line
    public const float FinishAt = 2f;
    public const float BlockerAt = 5f;
    public const float SpawnAt = 12f;
    public const float StartAt = 20f;

    static readonly StadiumCircuit Shape = new(Straight, Radius, HalfWidth);

    public static float LapLength => Shape.LapLength;

    /// <summary>Builds the track with its seven children under <paramref name="tracks"/>, and the ground and walls beside it.</summary>
    public void Build(Scene s, SceneObject tracks)
    {
        var track = s.Create("Circuit", tracks);
        track.SetActive(false);
        Place(s.Create("PlayerSpawn", track), SpawnAt, -3f);
        Place(s.Create("AiSpawn", track), SpawnAt, 3f);
        Place(s.Create("AltSpawn", track), SpawnAt - 7f, -3f);

        var wayPoints = s.Create("WayPoints", track);
        wayPoints.AddComponent<WaypointContainer>();
        for (int i = 0; i < WaypointCount; i++) s.Create("WayPoint" + i, wayPoints).Position = Point(i * LapLength / WaypointCount, 0, out _);

        Line(s, track, "blocker", RaceTags.Blocker, BlockerAt).SetActive(false);
        var finish = Line(s, track, "Finish", RaceTags.Finish, FinishAt);
        var lanes = finish.AddComponent<TrafficManager>();
        for (int i = 0; i < 80; i++) lanes.CentreLine.Add(Point(i * LapLength / 80, 0, out _));
        finish.SetActive(false);
        Line(s, track, "Start", RaceTags.Start, StartAt);

        var ground = s.Create("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(2000, 1, 2000);
        box.Center = new Vector3(0, -0.5f, 0);

        Shape.BuildWalls(s, s.Create("Walls"), 160, HalfWidth + 0.5f, RaceTags.Boundry);
    }

    static void Place(SceneObject spawn, float s, float lateral)
    {
        spawn.Position = Point(s, lateral, out var direction) + new Vector3(0, 0.3f, 0);
        spawn.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(direction.X, direction.Z));
    }

    // a trigger volume across the first straight
    static SceneObject Line(Scene s, SceneObject track, string name, string tag, float at)
    {
        var line = s.Create(name, track);
        line.Tag = tag;
        line.Position = Point(at, 0, out _) + new Vector3(0, 1.5f, 0);
        var box = line.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2 * HalfWidth + 2, 3, 2);
        return line;
    }

    /// <summary>A point <paramref name="s"/> m along the centre line, moved sideways by <paramref name="lateral"/> (+ right), and the driving direction there.</summary>
    public static Vector3 Point(float s, float lateral, out Vector3 direction) => Shape.Point(s, lateral, out direction);
}
