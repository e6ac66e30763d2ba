namespace Kerbline.Races.Tests;

using Kerbline.Vehicles;

/// <summary>
/// A few pinned seeds of the difficulty table (the benchmark "difficulty" runs all of it): car 0 on the autopilot at
/// a skill (the expert in car 5, the best a player owns by the time it meets hard opponents), through the real race
/// scene with its traffic, from the countdown to a dialog, in the day or the storm.
/// </summary>
public class DifficultyTests
{
    public static TheoryData<string, int, int, int, int, bool, int, int> Pinned => new()
    {
        // who drives, track, race kind (0 solo, 1 versus), opponent, seed, whether the player's car wins, sky (3 storm),
        // how often at least the opponent gets by the player's car
        { "standard", 0, 1, 0, 31, true, 0, 0 },
        { "standard", 1, 1, 0, 32, true, 3, 0 },
        { "standard", 0, 1, 1, 31, false, 0, 2 },
        { "standard", 1, 1, 1, 33, true, 0, 1 },
        { "standard", 0, 1, 2, 31, false, 0, 0 },
        { "standard", 3, 1, 2, 32, false, 0, 0 },
        { "novice", 3, 1, 0, 32, true, 0, 0 },
        { "novice", 0, 1, 0, 31, false, 0, 0 },
        { "standard", 0, 0, 0, 31, true, 0, 0 },
        { "expert", 1, 1, 2, 31, true, 0, 1 },
        { "expert", 0, 1, 2, 32, false, 0, 2 },
        { "expert", 3, 1, 2, 31, false, 3, 1 },
    };

    [Theory]
    [MemberData(nameof(Pinned))]
    public void The_opponents_hold_their_difficulty_on_pinned_seeds(string driver, int track, int aiMode, int difficulty, int seed, bool wins, int sky, int overtakes)
    {
        var (skill, car) = driver switch
        {
            "novice" => (DriverSkill.Novice, 0),
            "expert" => (DriverSkill.Expert, 5),
            _ => (DriverSkill.Standard, 0),
        };
        var outcome = AutopilotRace.Run(skill, track, aiMode, difficulty, seed, car, sky);
        Assert.True(outcome.Won || outcome.Lost, $"the race was never decided ({outcome.Stranded ?? "out of time"})");
        Assert.Equal(wins, outcome.Won);
        Assert.True(outcome.Overtakes >= overtakes, $"the opponent got by only {outcome.Overtakes} times");
    }
}
