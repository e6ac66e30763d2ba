namespace Kerbline.Vehicles;
/// <summary>
/// How well a computer driver drives: the share of its car's top speed it uses, how late it dares to brake for
/// corners, how quickly it reacts; and the faults of a new driver: how much too late it brakes (a share of its
/// braking it counts on but does not have), how long its hands lag its eyes (s), how far its steering wanders
/// (a share of full lock). The one table of driver skills: the race's opponents, the autopilot and the tests
/// all read their drivers from here.
/// </summary>
public readonly record struct DriverSkill(float SpeedSkill, float CorneringSkill, float ReactionTime,
    float BrakeLateness = 0f, float ReactionDelay = 0f, float SteerNoise = 0f)
{
    /// <summary>The race's opponents: easy, medium, hard, and the one that meets the best car.</summary>
    public static readonly DriverSkill Easy = new(0.42f, 0.45f, 0.5f);
    // medium corners well for its slow car and its hand wanders a little, so it is a match for the standard driver on
    // every track, now ahead, now behind, rather than always the one or the other
    public static readonly DriverSkill Medium = new(0.59f, 0.74f, 0.4f, SteerNoise: 0.08f);
    public static readonly DriverSkill Hard = new(0.97f, 0.98f, 0.1f);
    public static readonly DriverSkill Legend = new(1f, 1f, 0.08f);

    /// <summary>The standard driver: the autopilot, and the driver a new opponent starts with.</summary>
    public static readonly DriverSkill Standard = new(0.85f, 0.8f, 0.25f);

    /// <summary>A stand-in for a new player at the keyboard, for tests and benchmarks: brakes late, reacts late, wanders.</summary>
    public static readonly DriverSkill Novice = new(0.82f, 0.75f, 0.35f, BrakeLateness: 0.2f, ReactionDelay: 0.1f, SteerNoise: 0.06f);
}
