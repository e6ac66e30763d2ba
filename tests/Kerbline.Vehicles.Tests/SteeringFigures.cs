namespace Kerbline.Vehicles.Tests;

using Kerbline.Testing;
using Kerbline.Vehicles;

/// <summary>How the car answers the steering keys at a speed, measured on the flat rig with the speed held.</summary>
public static class SteeringFigures
{
    /// <summary>A car on the rig driven up to <paramref name="kmh"/> in a straight line.</summary>
    static (DrivingRig, CarController) AtSpeed(float kmh)
    {
        var rig = new DrivingRig();
        var car = rig.Car("Car", new Vector3(0, 0.3f, -1500), 0, 5, 5, 5, player: true);
        rig.Advance(0.5);
        car.Body!.Velocity = new Vector3(0, 0, kmh / 3.6f);
        HoldSpeed(rig, car, kmh, 1.0);
        return (rig, car);
    }

    static void HoldSpeed(DrivingRig rig, CarController car, float kmh, double seconds)
    {
        for (double t = 0; t < seconds - 1e-6; t += 0.02)
        {
            rig.Game.Input.Throttle = car.SpeedKmh < kmh ? 1f : 0f;
            rig.Game.Advance(0.02, 0.02);
        }
    }

    static float Heading(CarController car) => MathF.Atan2(car.Object.Forward.X, car.Object.Forward.Z) * 180f / MathF.PI;

    /// <summary>Degrees the heading turns, once settled, after the right key is tapped for <paramref name="seconds"/> at <paramref name="kmh"/>.</summary>
    public static float TapTurn(float kmh, double seconds = 0.3, bool fromKeys = true)
    {
        var (rig, car) = AtSpeed(kmh);
        var input = rig.Game.Input;
        float before = Heading(car);
        input.SteerFromKeys = fromKeys;
        input.Steer = 1;
        HoldSpeed(rig, car, kmh, seconds);
        input.Steer = 0;
        HoldSpeed(rig, car, kmh, 3.0);
        return Heading(car) - before;
    }

    /// <summary>Seconds from letting go of the key, after holding it for two seconds at <paramref name="kmh"/>, until the front wheels are straight.</summary>
    public static double? StraightAfterRelease(float kmh)
    {
        var (rig, car) = AtSpeed(kmh);
        var input = rig.Game.Input;
        input.SteerFromKeys = true;
        input.Steer = 1;
        HoldSpeed(rig, car, kmh, 2.0);
        input.Steer = 0;
        return rig.TimeUntil(() => MathF.Abs(car.WheelAngle) < 1e-3f, 2);
    }

    /// <summary>The radius driven at <paramref name="kmh"/> with the key held (or the stick at full lock), once the turn has settled.</summary>
    public static float FullLockRadius(float kmh, bool fromKeys)
    {
        var (rig, car) = AtSpeed(kmh);
        var input = rig.Game.Input;
        input.SteerFromKeys = fromKeys;
        input.Steer = 1;
        HoldSpeed(rig, car, kmh, 3.0);
        float sum = 0; int n = 0;
        for (int i = 0; i < 100; i++)
        {
            HoldSpeed(rig, car, kmh, 0.02);
            sum += car.Body!.Velocity.Length() / MathF.Max(1e-3f, MathF.Abs(car.Body.AngularVelocity.Y));
            n++;
        }
        return sum / n;
    }
}
