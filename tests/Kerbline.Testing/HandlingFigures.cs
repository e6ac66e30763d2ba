namespace Kerbline.Testing;

using Kerbline.Game.Scenes.Race;
using Kerbline.Runtime.Graphics;
using Kerbline.Runtime.Physics;
using Kerbline.Vehicles;

/// <summary>A car's three ratings, as the garage gives them.</summary>
public readonly record struct CarRatings(float Acceleration, float Power, float Grip)
{
    public static CarRatings All(float rating) => new(rating, rating, rating);
}

/// <summary>
/// The figures that say how a car handles, each measured on the flat rig in the dry or in the rain: pull and top
/// speed, braking, cornering grip, what a wall hit costs, a car pressed along a wall, and speed on grass.
/// </summary>
public static class HandlingFigures
{
    const float Step = 0.02f;

    static (DrivingRig Rig, CarController Car) Rig(CarRatings r, bool rain, Vector3 at, float yaw = 0f, Action<DrivingRig>? build = null)
    {
        var rig = new DrivingRig(build);
        if (rain) rig.Scene.Sky = new SkyMaterial("rain") { Rain = 1f };
        var car = rig.Car("Car", at, yaw, r.Acceleration, r.Power, r.Grip, player: true);
        rig.Advance(1.0); // settle on the springs
        return (rig, car);
    }

    static void Step1(DrivingRig rig) => rig.Game.Advance(Step, Step);

    /// <summary>Full throttle from a standstill: seconds to 100 km/h (null if never) and the top speed reached in 60 s.</summary>
    public static (double? To100, float TopKmh) Acceleration(CarRatings r, bool rain = false)
    {
        var (rig, car) = Rig(r, rain, new Vector3(0, 0.3f, -1800));
        rig.Game.Input.Throttle = 1;
        var to100 = rig.TimeUntil(() => car.SpeedKmh >= 100f, 30);
        return (to100, TopSpeed(rig, car, 60));
    }

    static float TopSpeed(DrivingRig rig, CarController car, double seconds)
    {
        float top = 0;
        for (int i = 0; i < seconds / Step; i++)
        {
            Step1(rig);
            top = MathF.Max(top, car.SpeedKmh);
        }
        return top;
    }

    /// <summary>Metres from full brakes at 100 km/h to a standstill, in a straight line.</summary>
    public static float BrakingDistance(CarRatings r, bool rain = false)
    {
        var (rig, car) = Rig(r, rain, new Vector3(0, 0.3f, -1800));
        var input = rig.Game.Input;
        input.Throttle = 1;
        rig.TimeUntil(() => car.SpeedKmh >= 100f, 30);
        float v0 = car.ForwardSpeed;
        input.Throttle = 0;
        input.Brake = 1;
        float from = car.Object.Position.Z;
        rig.TimeUntil(() => car.ForwardSpeed < 0.3f, 20);
        // the brakes went on a touch over 100 km/h: the distance scales with the square of the speed
        float kmh = v0 * CarTuning.KmhPerMetrePerSecond;
        return (car.Object.Position.Z - from) * (100f / kmh) * (100f / kmh);
    }

    /// <summary>
    /// The most sideways grip the car holds, in g: full lock on a stick while the throttle holds a speed, steady over
    /// the last seconds of each of a range of speeds, the best of them.
    /// </summary>
    public static float PeakLateralG(CarRatings r, bool rain = false)
    {
        float best = 0;
        foreach (float kmh in SkidPadSpeeds) best = MathF.Max(best, LateralG(r, rain, kmh));
        return best;
    }

    static readonly float[] SkidPadSpeeds = [50f, 70f, 90f, 110f, 130f];

    static float LateralG(CarRatings r, bool rain, float kmh)
    {
        var (rig, car) = Rig(r, rain, Vector3.Zero with { Y = 0.3f });
        var input = rig.Game.Input;
        car.Body!.Velocity = new Vector3(0, 0, kmh / 3.6f);
        input.SteerFromKeys = false;
        input.Steer = 1;
        float sum = 0; int samples = 0;
        for (int i = 0; i < 6 / Step; i++)
        {
            input.Throttle = car.SpeedKmh < kmh ? 1f : 0f;
            Step1(rig);
            if (i < 3 / Step) continue;
            var body = car.Body!;
            sum += body.Velocity.Length() * MathF.Abs(body.AngularVelocity.Y);
            samples++;
        }
        return sum / samples / CarTuning.Gravity;
    }

    /// <summary>The barrier along the left of the wall runs: its face is the line x = this.</summary>
    const float WallFace = 6f;
    const float RunLength = 300f;

    /// <summary>A barrier as the tracks have, smooth-faced.</summary>
    static void LongWall(DrivingRig rig) =>
        rig.Wall("Barrier", new Vector3(WallFace + 0.3f, 0.65f, 0), new Vector3(0.6f, 1.3f, 3000f)).GetComponent<BoxCollider>()!.Friction = BarrierBuilder.Friction;

    /// <summary>
    /// A hit on a barrier at <paramref name="kmh"/>, meeting it at <paramref name="degrees"/>, the driver then steering back
    /// to run beside it under full throttle: seconds lost over the next 300 m against the same run with no hit, and the
    /// share of the speed the car kept through the hit (its slowest over the 2 s after it).
    /// </summary>
    public static (float SecondsLost, float SpeedKept) WallHit(CarRatings r, float degrees, float kmh = 120f, bool rain = false)
    {
        float clean = RunTime(r, 0f, kmh, rain, out _);
        float hit = RunTime(r, degrees, kmh, rain, out float kept);
        return (hit - clean, kept);
    }

    static float RunTime(CarRatings r, float degrees, float kmh, bool rain, out float kept)
    {
        float yaw = degrees * MathF.PI / 180f;
        // aimed for its front corner to reach the face 15 m on; the clean run starts from the same spot, straight along the barrier
        var start = new Vector3(WallFace - NearCorner(yaw) - 15f * MathF.Sin(yaw) - 0.5f, 0.3f, -1400f);
        var (rig, car) = Rig(r, rain, start, yaw, LongWall);
        var input = rig.Game.Input;
        car.Body!.Velocity = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw)) * (kmh / 3.6f);
        input.Throttle = 1;
        input.SteerFromKeys = false;
        // once the hit is over the driver holds a line a metre off the barrier
        float laneX = degrees == 0f ? start.X : WallFace - CarGeometry.Width / 2 - 1f, slowest = kmh, t = 0;
        bool touched = degrees == 0f;
        float touchedAt = 0;
        while (car.Object.Position.Z < start.Z + RunLength && t < 60f)
        {
            var fwd = car.Object.Forward;
            float heading = MathF.Atan2(fwd.X, fwd.Z);
            float offset = car.Object.Position.X - laneX;
            // a driver holding the line beside the barrier once the hit is over
            input.Steer = !touched ? 0f : Math.Clamp(-2f * heading - 0.08f * offset, -1f, 1f);
            Step1(rig);
            t += Step;
            if (!touched && car.Object.Position.X + NearCorner(yaw) > WallFace - 0.1f) { touched = true; touchedAt = t; }
            if (touched && t - touchedAt < 2f) slowest = MathF.Min(slowest, car.SpeedKmh);
        }
        kept = slowest / kmh;
        return t;
    }

    /// <summary>How far the car's front corner on the barrier's side reaches toward it from the car's centre, heading <paramref name="yaw"/> off the barrier's line.</summary>
    static float NearCorner(float yaw) => CarGeometry.Length / 2 * MathF.Sin(yaw) + CarGeometry.Width / 2 * MathF.Cos(yaw);

    /// <summary>
    /// Speed in km/h after a car standing nose-on against a barrier at <paramref name="degrees"/> (90 is square) holds full
    /// throttle for 2 s with the wheels straight.
    /// </summary>
    public static float PressedAlongWall(CarRatings r, float degrees = 30f, bool rain = false)
    {
        float yaw = degrees * MathF.PI / 180f;
        // the front corner nearest the barrier a hand's width off its face
        var (rig, car) = Rig(r, rain, new Vector3(WallFace - NearCorner(yaw) - 0.1f, 0.3f, 0), yaw, LongWall);
        rig.Game.Input.Throttle = 1;
        rig.Advance(2.0);
        return car.SpeedKmh;
    }

    /// <summary>Top speed in km/h on ground of <paramref name="surface"/>, from a standstill with full throttle for 40 s.</summary>
    public static float TopSpeedOn(SurfaceKind surface, CarRatings r, bool rain = false)
    {
        var (rig, car) = Rig(r, rain, new Vector3(0, 0.3f, -1800), build: rig => rig.SurfaceUnder(surface));
        rig.Game.Input.Throttle = 1;
        return TopSpeed(rig, car, 40);
    }
}
