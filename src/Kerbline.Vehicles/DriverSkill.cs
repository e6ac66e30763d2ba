namespace Kerbline.Vehicles;
/// <summary>
/// How well a computer driver drives: the share of its car's top speed it uses, how late it dares to brake for
/// corners, how quickly it reacts. The one table of driver skills: the race's opponents, the autopilot and the
/// tests all read their drivers from here.
/// </summary>
public readonly record struct DriverSkill(float SpeedSkill, float CorneringSkill, float ReactionTime)
{
    /// <summary>The race's opponents: easy, medium, hard, and the one that meets the best car.</summary>
    public static readonly DriverSkill Easy = new(0.6f, 0.55f, 0.45f);
    public static readonly DriverSkill Medium = new(0.74f, 0.68f, 0.32f);
    public static readonly DriverSkill Hard = new(0.86f, 0.82f, 0.22f);
    public static readonly DriverSkill Legend = new(0.95f, 0.92f, 0.15f);

    /// <summary>The standard driver: the autopilot, and the driver a new opponent starts with.</summary>
    public static readonly DriverSkill Standard = new(0.85f, 0.8f, 0.25f);
}
