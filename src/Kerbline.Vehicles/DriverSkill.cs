namespace Kerbline.Vehicles;
/// <summary>
/// How well a computer driver drives: the share of its car's top speed it uses, how late it dares to brake for
/// corners, how quickly it reacts; and the faults of a new driver: how much too late it brakes (a share of its
/// braking it counts on but does not have), how long its hands lag its eyes (s), how far its steering wanders
/// (a share of full lock); how often it makes a small mistake (a lift, a late brake, a wide exit: per minute), how
/// much its pace varies lap to lap and its form race to race (shares below its best), and how much more of its
/// car it may use while behind the player (a share, never past the car's own limits); and how much of the road's
/// width its racing line uses (a share: the rest of the road it leaves, driving nearer the middle), and how much of
/// the braking its skill would use it leaves unused (a share: a cautious driver brakes early for the tight bends
/// and carries its speed through the open ones). The one table of driver skills: the race's opponents, the
/// autopilot and the tests all read their drivers from here.
/// </summary>
public readonly record struct DriverSkill(float SpeedSkill, float CorneringSkill, float ReactionTime,
    float BrakeLateness = 0f, float ReactionDelay = 0f, float SteerNoise = 0f,
    float MistakesPerMinute = 0f, float PaceSpread = 0f, float CatchUp = 0f, float LineUse = 1f, float FormSpread = 0f, float BrakeCaution = 0f)
{
    /// <summary>
    /// The race's opponents: easy, medium, hard, and the one that meets the best car. They differ in pace, corners
    /// and braking, mistakes and consistency, not in the car: each drives one of the class a player owns by then.
    /// Easy brakes early, so it loses most where a new player loses most, in the tight bends. Hard drives the best
    /// line; what it lacks against the best is steadiness: a form a little off its best in most races, the same
    /// share on the straights and in the bends, so its edge does not swing from track to track.
    /// </summary>
    public static readonly DriverSkill Easy = new(0.76f, 0.6f, 0.45f, MistakesPerMinute: 3f, PaceSpread: 0.04f, CatchUp: 0.1f, BrakeCaution: 0.3f);
    public static readonly DriverSkill Medium = new(0.76f, 0.76f, 0.35f, SteerNoise: 0.05f, MistakesPerMinute: 2f, PaceSpread: 0.03f, CatchUp: 0.04f);
    public static readonly DriverSkill Hard = new(1f, 1f, 0.1f, MistakesPerMinute: 0.6f, PaceSpread: 0.01f, FormSpread: 0.02f);
    public static readonly DriverSkill Legend = new(1f, 1f, 0.08f);

    /// <summary>The standard driver: the autopilot, and the driver a new opponent starts with.</summary>
    public static readonly DriverSkill Standard = new(0.85f, 0.8f, 0.25f);

    /// <summary>The best a driver can do, for tests and benchmarks: the whole of the car, no faults.</summary>
    public static readonly DriverSkill Expert = new(1f, 1f, 0.08f);

    /// <summary>A stand-in for a new player at the keyboard, for tests and benchmarks: brakes late, reacts late, wanders.</summary>
    public static readonly DriverSkill Novice = new(0.82f, 0.65f, 0.35f, BrakeLateness: 0.2f, ReactionDelay: 0.1f, SteerNoise: 0.06f);
}
