namespace Kerbline.Bench;

using Kerbline.Vehicles;

/// <summary>Who drives the player's car and against whom: the autopilot at a skill, solo or against an opponent, under a sky (3 is the storm).</summary>
public sealed record Matchup(string Name, DriverSkill Player, int AiMode, int Difficulty, int Sky = 0)
{
    public static readonly Matchup[] All =
    [
        new("standard vs easy", DriverSkill.Standard, 1, 0),
        new("standard vs medium", DriverSkill.Standard, 1, 1),
        new("standard vs hard", DriverSkill.Standard, 1, 2),
        new("novice vs easy", DriverSkill.Novice, 1, 0),
        new("standard solo", DriverSkill.Standard, 0, 0),
        new("standard solo, rain", DriverSkill.Standard, 0, 0, Sky: 3),
    ];
}
