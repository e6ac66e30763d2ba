namespace Kerbline.Vehicles.Tests;

using Kerbline.Testing;
using Kerbline.Vehicles;

/// <summary>A car driven into a long barrier under throttle, then steered away from it with the throttle still held.</summary>
public static class WallFigures
{
    /// <summary>The barrier's face, across the car's way: z = this.</summary>
    const float Face = 40f;

    /// <summary>
    /// Seconds from steering away until the car is free of the barrier (clear of it and moving at 10 km/h or more),
    /// or null when it is not free within <paramref name="limit"/>. The car meets the barrier at <paramref name="approachDegrees"/>
    /// (90 is head-on) at <paramref name="kmh"/> and is held against it under full throttle for a second first.
    /// </summary>
    public static double? SecondsToGetFree(float approachDegrees, float kmh, double limit = 5, float rating = 5)
    {
        var (rig, car) = PressedAgainst(approachDegrees, kmh, rating);
        // steer away, the shorter way round to run along the barrier: a car heading +z and +x turns right
        // (a hard hit may have swung it the other way)
        rig.Game.Input.Steer = car.Object.Forward.X >= 0 ? 1 : -1;
        return rig.TimeUntil(() => IsFree(car), limit);
    }

    /// <summary>Seconds until a car held nose-in against the barrier, then on the brake (reverse), stands a metre off it.</summary>
    public static double? SecondsToBackAway(float kmh, double limit = 5)
    {
        var (rig, car) = PressedAgainst(90f, kmh, 5);
        var input = rig.Game.Input;
        input.Throttle = 0;
        input.Brake = 1;
        return rig.TimeUntil(() => car.Object.Position.Z + CarGeometry.Length / 2 < Face - 1f, limit);
    }

    static (DrivingRig, CarController) PressedAgainst(float approachDegrees, float kmh, float rating)
    {
        var rig = new DrivingRig();
        rig.Wall("Barrier", new Vector3(0, 0.65f, Face + 0.3f), new Vector3(400, 1.3f, 0.6f));
        // heading: along +x when 0°, straight into the wall (+z) at 90°
        float yaw = approachDegrees * MathF.PI / 180f;
        var dir = new Vector3(MathF.Cos(yaw), 0, MathF.Sin(yaw));
        float run = 12f;
        var start = new Vector3(0, 0.3f, Face) - dir * (run + CarGeometry.Length / 2);
        var car = rig.Car("Car", start, MathF.Atan2(dir.X, dir.Z), rating, rating, rating, player: true);
        rig.Advance(0.3);
        car.Body!.Velocity = dir * (kmh / 3.6f);
        var input = rig.Game.Input;
        input.Throttle = 1;
        // into the barrier, nose to it, still pressing on
        rig.Advance(run / MathF.Max(kmh / 3.6f, 1f) + 1.0);
        return (rig, car);
    }

    static bool IsFree(CarController car)
    {
        if (car.SpeedKmh < 10f) return false;
        var o = car.Object;
        float half = CarGeometry.Length / 2, side = CarGeometry.Width / 2;
        foreach (var corner in new[] { new Vector3(side, 0, half), new Vector3(-side, 0, half), new Vector3(side, 0, -half), new Vector3(-side, 0, -half) })
            if (Vector3.Transform(corner, o.Rotation).Z + o.Position.Z > Face - 0.3f) return false;
        return true;
    }
}
