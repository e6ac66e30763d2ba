namespace Kerbline.Game.Tests.Scenes.Race;

using Kerbline.Vehicles;

/// <summary>
/// A few pinned seeds of the difficulty table (the benchmark "difficulty" runs all of it): car 0 on the autopilot at
/// a skill, through the real race scene with its traffic, from the countdown to a dialog.
/// </summary>
public class DifficultyTests
{
    public static TheoryData<string, int, int, int, int, bool> Pinned => new()
    {
        // who drives, track, race kind (0 solo, 1 versus), opponent, seed, whether car 0 wins
        { "standard", 3, 1, 0, 1, true },
        { "standard", 0, 1, 2, 1, false },
        { "standard", 3, 1, 2, 2, false },
        { "novice", 3, 1, 0, 1, true },
        { "standard", 0, 0, 0, 2, true },
    };

    [Theory]
    [MemberData(nameof(Pinned))]
    public void The_opponents_hold_their_difficulty_on_pinned_seeds(string driver, int track, int aiMode, int difficulty, int seed, bool wins)
    {
        var skill = driver == "novice" ? DriverSkill.Novice : DriverSkill.Standard;
        var outcome = AutopilotRace.Run(skill, track, aiMode, difficulty, seed);
        Assert.True(outcome.Won || outcome.Lost, $"the race was never decided ({outcome.Stranded ?? "out of time"})");
        Assert.Equal(wins, outcome.Won);
    }
}
