namespace Kerbline.Vehicles;
/// <summary>
/// How a car's 0–10 ratings turn into its drive: top speed from power, pull from acceleration, tyre grip from grip,
/// and every other number of how the cars drive. One place to tune the feel of every car.
/// </summary>
public static class CarTuning
{
    public const float Gravity = 9.81f;
    public const float KmhPerMetrePerSecond = 3.6f;

    static float Rating(float r) => float.IsFinite(r) ? Math.Clamp(r, 0f, 10f) : 5f;

    /// <summary>Top speed in m/s: 150 km/h at power 0, 190 at 5, 230 at 10... (limited by the drive curve, not a wall).</summary>
    public static float TopSpeed(float power) => (150f + 8.5f * Rating(power)) / 3.6f;

    /// <summary>Pull from a standstill in m/s² (before the tyres limit it).</summary>
    public static float LaunchAcceleration(float acceleration) => 3.4f + 0.5f * Rating(acceleration);

    /// <summary>
    /// Tyre friction coefficient on dry tarmac, shared between cornering, driving and braking (a friction circle):
    /// about 1.05 g of cornering at grip 0 to 1.65 g at grip 10 (downforce adds a little at speed).
    /// </summary>
    public static float Grip(float grip) => 0.91f + 0.05f * Rating(grip);

    /// <summary>The share of the tyres' grip left in the sky's weather: rain takes 12% off every car.</summary>
    public static float WeatherGrip(float rain) => 1f - RainGripLoss * Wetness(rain);

    /// <summary>How wet the road is, from 0 (dry) to 1 (full rain), from the sky's rain figure; a broken figure counts as dry.</summary>
    public static float Wetness(float rain) => float.IsFinite(rain) ? Math.Clamp(rain, 0f, 1f) : 0f;
    public const float RainGripLoss = 0.12f;

    /// <summary>
    /// The share of their grip the tyres give to the brakes at full pedal (the rest keeps the car steerable): with
    /// grip from 4.5 to 9 a car stops from 100 km/h in about 38 to 31 m on dry tarmac.
    /// </summary>
    public const float BrakeGripShare = 0.9f;

    /// <summary>The share of their tarmac grip the tyres keep on a surface.</summary>
    public static float SurfaceGrip(SurfaceKind kind) => kind switch { SurfaceKind.Grass => 0.6f, SurfaceKind.Dirt => 0.65f, _ => 1f };

    /// <summary>The share of its top speed a car reaches with its wheels on a surface: soft ground holds it at about half.</summary>
    public static float SurfaceTopSpeed(SurfaceKind kind) => kind switch { SurfaceKind.Grass => 0.5f, SurfaceKind.Dirt => 0.55f, _ => 1f };

    /// <summary>How hard soft ground drags a car going faster than it allows, m/s² on all four wheels.</summary>
    public const float SoftGroundDrag = 6f;

    /// <summary>Steering lock in radians at a speed: wide when slow, narrow when fast so the car stays stable.</summary>
    public static float SteerLock(float speed) => 0.6f / (1f + MathF.Max(0, speed) / 7f);

    /// <summary>How fast the front wheels follow the steering asked for, in lock fractions per second.</summary>
    public const float SteerRate = 5f;

    /// <summary>
    /// Steering from keys winds on at this many lock fractions per second when standing, less the faster the car goes
    /// (half as fast at <see cref="KeySteerEaseSpeed"/> m/s), and unwinds at <see cref="KeySteerOffRate"/>.
    /// </summary>
    public static float KeySteerOnRate(float speed) => 5f / (1f + MathF.Max(0, speed) / KeySteerEaseSpeed);
    public const float KeySteerEaseSpeed = 9f;
    public const float KeySteerOffRate = 8f;

    /// <summary>Below this forward speed (m/s) the brake pedal reverses instead of braking.</summary>
    public const float ReverseBelow = 0.5f;

    /// <summary>Pull in reverse, m/s².</summary>
    public const float ReversePull = 4f;

    /// <summary>Fastest reverse, m/s.</summary>
    public const float ReverseSpeed = 6f;

    /// <summary>What the handbrake adds to the brakes (m/s²) and the share of grip the rear tyres keep under it.</summary>
    public const float HandbrakeDeceleration = 4f;
    public const float HandbrakeRearGrip = 0.35f;

    /// <summary>
    /// A car slower than this (m/s) with something solid this close ahead of its nose (m) is held against it: steering
    /// turns it on the spot at this rate (rad/s, reached in this many seconds) and pushes it off at this share of its weight.
    /// </summary>
    public const float NoseHeldBelow = 3f;
    public const float NoseReach = 0.5f;
    public const float NosePivotRate = 1.6f;
    public const float NosePivotRise = 0.25f;
    public const float NosePushOff = 1.5f;
    /// <summary>Share of their sideways grip the tyres keep while the car turns on the spot.</summary>
    public const float NosePivotGrip = 0.1f;

    /// <summary>
    /// A wall turns a car nosing into it along its face within about <see cref="WallTurnTime"/> seconds, the tyres
    /// keeping <see cref="WallSlideGrip"/> of their sideways grip meanwhile and for <see cref="WallSlideAfter"/> s
    /// after. How squarely the nose points into the face is the share of the heading into it (the sine of the angle
    /// to the face's line): below <see cref="AlongWall"/>
    /// (3°) the car already runs along it, above <see cref="SquareToWall"/> (76°) it meets the wall square and stops.
    /// </summary>
    public const float WallSlideGrip = 0.25f;
    public const float WallSlideAfter = 0.3f;
    public const float WallTurnTime = 0.25f;
    public const float AlongWall = 0.05f;
    public const float SquareToWall = 0.97f;
    /// <summary>Against a wall the car's roll dies away within about this many seconds, so a hit does not tip it over.</summary>
    public const float WallRollDamping = 0.05f;

    /// <summary>Ground steeper than this (the cosine of its slope) is not driven on: a wheel over it is in the air.</summary>
    public const float SteepestGround = 0.3f;

    /// <summary>Downforce as a share of the car's weight at a speed (m/s): a little firmer bite at speed, a tenth at most.</summary>
    public static float Downforce(float speed) => MathF.Min(0.1f, speed * speed / 8000f);

    /// <summary>Share of the sideways slip the tyres take out in one step (before grip limits it).</summary>
    public const float LateralBite = 0.5f;

    /// <summary>Rolling resistance per m/s of wheel speed, as a share of the car's mass.</summary>
    public const float RollingResistance = 0.005f;

    /// <summary>Air drag per (m/s)²; small: the drive curve sets the top speed.</summary>
    public const float AirDrag = 0.15f;

    /// <summary>Angular damping of the car body per second.</summary>
    public const float AngularDamping = 0.8f;

    /// <summary>A car tilted past this (the cosine of its tilt), slower than this (m/s), for this long (s) is set back on its wheels, lifted this much (m).</summary>
    public const float LeftOverTilt = 0.35f;
    public const float LeftOverSpeed = 4f;
    public const float LeftOverFor = 1.5f;
    public const float RightingLift = 1.2f;
    /// <summary>A nose pointing up or down more than this (sine) takes its heading from the roof instead.</summary>
    public const float NoseStraightUp = 0.95f;
}
