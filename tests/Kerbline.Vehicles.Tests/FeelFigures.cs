namespace Kerbline.Vehicles.Tests;

using Kerbline.Testing;

/// <summary>The figures that say how the cars feel, measured on the flat rig.</summary>
public static class FeelFigures
{
    /// <summary>Full steering lock while holding a speed (100 km/h unless told): the radius of the circle driven, and whether it stayed on its wheels.</summary>
    public static (float Radius, float SpeedKmh, bool Upright) CornerAt(float rating, float kmh = 100f)
    {
        var rig = new DrivingRig();
        var car = rig.Car("Car", new Vector3(0, 0.3f, 0), 0, rating, rating, rating, player: true);
        rig.Advance(1.0);
        var input = rig.Game.Input;
        input.Throttle = 1;
        rig.TimeUntil(() => car.SpeedKmh >= kmh, 40);
        input.Steer = 1;
        // hold the speed near 100 km/h while turning; the radius is speed over turn rate
        float speedSum = 0, radiusSum = 0; int samples = 0;
        bool upright = true;
        for (int i = 0; i < 8 * 50; i++)
        {
            input.Throttle = car.SpeedKmh < kmh ? 1f : 0f;
            rig.Game.Advance(0.02, 0.02);
            var body = car.Body!;
            if (i > 150)
            {
                float v = body.Velocity.Length();
                radiusSum += v / MathF.Max(1e-3f, MathF.Abs(body.AngularVelocity.Y));
                speedSum += v * 3.6f; samples++;
            }
            if (Vector3.Dot(car.Object.Up, Vector3.UnitY) < 0.8f) upright = false;
        }
        return (radiusSum / samples, speedSum / samples, upright);
    }
}

public static class CrashFigures
{
    /// <summary>Drives a car at a thin wall at the given speed; true when it is still on its own side afterwards.</summary>
    public static bool StoppedByWall(float speedKmh, float wallThickness)
    {
        var rig = new DrivingRig();
        rig.Wall("Wall", new Vector3(0, 1.5f, 40), new Vector3(30, 3, wallThickness));
        var car = rig.Car("Car", new Vector3(0, 0.3f, 0), 0, 9, 9, 9, player: true);
        rig.Advance(0.2);
        car.Body!.Velocity = new Vector3(0, 0, speedKmh / 3.6f);
        rig.Game.Input.Throttle = 1;
        rig.Advance(2.0);
        return car.Object.Position.Z < 40f;
    }

    /// <summary>Seconds until a car dropped on its side or roof stands on its wheels again (null if it never does in 6 s).</summary>
    public static double? SecondsToRight(float rollRadians)
    {
        var rig = new DrivingRig();
        var car = rig.Car("Car", new Vector3(0, 1.5f, 0), 0.3f);
        car.Object.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rollRadians);
        rig.Game.Frame();
        return rig.TimeUntil(() => Vector3.Dot(car.Object.Up, Vector3.UnitY) > 0.9f && car.GroundedWheels == 4, 6);
    }
}
