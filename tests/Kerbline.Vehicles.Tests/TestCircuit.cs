namespace Kerbline.Vehicles.Tests;

using Kerbline.Vehicles;

/// <summary>
/// A stadium-shaped test circuit on the rig: two straights (200 m unless told) joined by half circles (60 m
/// radius on the centre line unless told), 14 m wide, walled on both sides with boxes, and a waypoint container
/// of 24 waypoints in driving order.
/// </summary>
public sealed class TestCircuit
{
    public const float HalfWidth = 7f;
    public float Straight { get; }
    public float Radius { get; }

    public WaypointContainer Waypoints { get; }
    public List<Vector3> CentreLine { get; } = new();
    public float LapLength => 2 * Straight + 2 * MathF.PI * Radius;

    public TestCircuit(DrivingRig rig, int waypointCount = 24, float straight = 200f, float radius = 60f)
    {
        Straight = straight;
        Radius = radius;
        for (int i = 0; i < 160; i++) CentreLine.Add(Point(i * LapLength / 160f, 0, out _));
        for (int i = 0; i < 160; i++)
            foreach (var side in new[] { -1f, 1f })
            {
                var a = Point(i * LapLength / 160f, side * (HalfWidth + 0.5f), out _);
                var b = Point((i + 1) * LapLength / 160f, side * (HalfWidth + 0.5f), out _);
                var mid = (a + b) / 2;
                var d = b - a;
                rig.Wall($"Wall{(side < 0 ? "L" : "R")}{i}", mid + new Vector3(0, 0.75f, 0), new Vector3(0.6f, 1.5f, d.Length() + 0.6f), MathF.Atan2(d.X, d.Z));
            }
        var wpObj = rig.Scene.Create("Waypoints");
        Waypoints = wpObj.AddComponent<WaypointContainer>();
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
    public Vector3 Point(float s, float lateral, out Vector3 direction)
    {
        float l = LapLength;
        s %= l; if (s < 0) s += l;
        float arc = MathF.PI * Radius;
        Vector3 p;
        if (s < Straight) { p = new Vector3(0, 0, s); direction = Vector3.UnitZ; }
        else if (s < Straight + arc)
        {
            float a = (s - Straight) / Radius;
            p = new Vector3(Radius - Radius * MathF.Cos(a), 0, Straight + Radius * MathF.Sin(a));
            direction = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
        }
        else if (s < 2 * Straight + arc) { p = new Vector3(2 * Radius, 0, Straight - (s - Straight - arc)); direction = -Vector3.UnitZ; }
        else
        {
            float a = (s - 2 * Straight - arc) / Radius;
            p = new Vector3(Radius + Radius * MathF.Cos(a), 0, -Radius * MathF.Sin(a));
            direction = new Vector3(-MathF.Sin(a), 0, -MathF.Cos(a));
        }
        var right = Vector3.Cross(Vector3.UnitY, direction);
        return p + right * lateral;
    }

    public CarController Opponent(DrivingRig rig, string name, DriverSkill skill, float lateral = 0f, float back = 0f)
    {
        var (pos, yaw) = Start(lateral, back);
        var car = rig.Car(name, pos, yaw);
        var d = car.Object.AddComponent<OpponentDriver>();
        skill.ApplyTo(d);
        d.Waypoints = Waypoints;
        return car;
    }
}
