namespace Kerbline.Races.Tests;

using Kerbline.Vehicles;

/// <summary>
/// Whole races on the stock tracks over many seeds (the seed moves the traffic about): no car may be stranded,
/// by a wall, by traffic or by another car waiting on it, every race must end in a dialog, and no traffic car may
/// stay off its lane, on its side or sideways for more than 4 s.
/// </summary>
public class StuckTests
{
    public static TheoryData<int, int> SoloRaces()
    {
        var data = new TheoryData<int, int>();
        // track 0 is where a standoff with oncoming traffic stranded the autopilot
        for (int seed = 1; seed <= 12; seed++) data.Add(seed, 0);
        for (int track = 1; track < 4; track++)
            for (int seed = 1; seed <= 4; seed++) data.Add(seed, track);
        return data;
    }

    [Theory]
    [MemberData(nameof(SoloRaces))]
    public void A_solo_race_on_autopilot_gets_round_the_traffic_and_wins(int seed, int track)
    {
        var outcome = AutopilotRace.Run(Autopilot.Skill, track, aiMode: 0, difficulty: 0, seed);

        Assert.Null(outcome.Stranded);
        Assert.True(outcome.Won, "the win dialog never came");
        AssertTrafficKeptInPlace(outcome);
    }

    public static TheoryData<int, int, int, int> OpponentRaces()
    {
        var data = new TheoryData<int, int, int, int>();
        // each of the three opponents on a few seeds, spread over the tracks; car 7 meets the fourth opponent
        for (int difficulty = 0; difficulty < 3; difficulty++)
            for (int seed = 1; seed <= 3; seed++) data.Add(seed, (seed + difficulty) % 4, 0, difficulty);
        data.Add(5, 1, 7, 0);
        data.Add(6, 3, 7, 0);
        return data;
    }

    [Theory]
    [MemberData(nameof(OpponentRaces))]
    public void A_race_against_an_opponent_ends_with_neither_car_stranded(int seed, int track, int car, int difficulty)
    {
        var outcome = AutopilotRace.Run(Autopilot.Skill, track, aiMode: 1, difficulty, seed, car);

        Assert.Null(outcome.Stranded);
        Assert.True(outcome.Won || outcome.Lost, "no dialog decided the race");
        AssertTrafficKeptInPlace(outcome);
    }

    static void AssertTrafficKeptInPlace(RaceOutcome outcome) =>
        Assert.True(outcome.TrafficWorstSeconds <= 4.0, $"{outcome.TrafficWorst} for {outcome.TrafficWorstSeconds:F1} s");
}
