namespace Kerbline.Vehicles.Tests;

using Kerbline.Testing;
using Kerbline.Vehicles;

/// <summary>
/// A stadium-shaped test circuit on the rig: two straights (200 m unless told) joined by half circles (60 m
/// radius on the centre line unless told), 14 m wide, walled on both sides with boxes, and a waypoint container
/// of 24 waypoints in driving order.
/// </summary>
public sealed class TestCircuit
{
    public const float HalfWidth = 7f;
    readonly StadiumCircuit _shape;
    public float Straight => _shape.Straight;
    public float Radius => _shape.Radius;

    public WaypointContainer Waypoints { get; }
    public List<Vector3> CentreLine { get; } = new();
    public float LapLength => _shape.LapLength;

    public TestCircuit(DrivingRig rig, int waypointCount = 24, float straight = 200f, float radius = 60f)
    {
        _shape = new StadiumCircuit(straight, radius, HalfWidth);
        for (int i = 0; i < 160; i++) CentreLine.Add(Point(i * LapLength / 160f, 0, out _));
        _shape.BuildWalls(rig.Scene, null, 160, HalfWidth + 0.5f, "Wall");
        var wpObj = rig.Scene.Create("Waypoints");
        Waypoints = wpObj.AddComponent<WaypointContainer>();
        Waypoints.RoadHalfWidth = HalfWidth;
        Waypoints.CentreLine.AddRange(CentreLine);
        for (int i = 0; i < waypointCount; i++)
        {
            var w = wpObj.CreateChild($"Waypoint{i}");
            w.Position = Point((i + 1) * LapLength / waypointCount, 0, out _);
        }
    }

    /// <summary>The start: on the first straight, facing along it.</summary>
    public (Vector3 Position, float Yaw) Start(float lateral = 0f, float back = 0f)
    {
        var p = Point(10f - back, lateral, out var dir);
        return (p + new Vector3(0, 0.3f, 0), MathF.Atan2(dir.X, dir.Z));
    }

    /// <summary>A point <paramref name="s"/> m along the centre line, moved sideways by <paramref name="lateral"/> (+ right).</summary>
    public Vector3 Point(float s, float lateral, out Vector3 direction) => _shape.Point(s, lateral, out direction);

    public CarController Opponent(DrivingRig rig, string name, DriverSkill skill, float lateral = 0f, float back = 0f)
    {
        var (pos, yaw) = Start(lateral, back);
        var car = rig.Car(name, pos, yaw);
        var d = car.Object.AddComponent<OpponentDriver>();
        d.Skill = skill;
        d.Waypoints = Waypoints;
        return car;
    }
}
