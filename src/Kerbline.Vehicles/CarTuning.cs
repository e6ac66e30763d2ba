namespace Kerbline.Vehicles;
/// <summary>
/// How a car's 0–10 ratings turn into its drive: top speed from power, pull from acceleration, tyre grip from grip.
/// One place to tune the feel of every car.
/// </summary>
public static class CarTuning
{
    public const float Gravity = 9.81f;

    static float Rating(float r) => float.IsFinite(r) ? Math.Clamp(r, 0f, 10f) : 5f;

    /// <summary>Top speed in m/s: 150 km/h at power 0, 190 at 5, 230 at 10... (limited by the drive curve, not a wall).</summary>
    public static float TopSpeed(float power) => (150f + 8.5f * Rating(power)) / 3.6f;

    /// <summary>Pull from a standstill in m/s² (before the tyres limit it).</summary>
    public static float LaunchAcceleration(float acceleration) => 3.4f + 0.5f * Rating(acceleration);

    /// <summary>Tyre friction coefficient (lateral and driving).</summary>
    public static float Grip(float grip) => 1.0f + 0.04f * Rating(grip);

    /// <summary>Steering lock in radians at a speed: wide when slow, narrow when fast so the car stays stable.</summary>
    public static float SteerLock(float speed) => 0.6f / (1f + MathF.Max(0, speed) / 7f);

    /// <summary>Braking deceleration in m/s².</summary>
    public const float BrakeDeceleration = 10f;

    /// <summary>Fastest reverse, m/s.</summary>
    public const float ReverseSpeed = 6f;
}
