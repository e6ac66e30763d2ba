namespace Kerbline.Game.Tests.Scenes.Race;

using Kerbline.Vehicles;

/// <summary>
/// Whole races on the stock tracks over many seeds (the seed moves the traffic about): no car may be stranded,
/// by a wall, by traffic or by another car waiting on it, and every race must end in a dialog.
/// </summary>
public class StuckTests
{
    /// <summary>Longest a car may go without passing a waypoint before it counts as stuck (game seconds).</summary>
    const double LongestWithoutHeadway = 20;

    /// <summary>
    /// The race scene with a stored selection, the autopilot switched on as soon as the scene is there (as the
    /// play scripts do, before the countdown), then driven until a dialog decides the race.
    /// </summary>
    static RaceOutcome Race(int seed, int track, int car, int aiMode, int difficulty)
    {
        var game = RaceSceneFixture.Load(track, car, aiMode, difficulty, seed);
        Assert.True(Autopilot.Set(game, true), "no player car to drive");
        Assert.True(game.AdvanceUntil(() => UIManager.instance!.startScreenComplete, 30), "the countdown never ended");

        var scene = game.Scenes.Current!;
        var win = scene.FindAny("WinDialouge")!;
        var lose = scene.FindAny("LoseDialouge")!;
        var drivers = new List<OpponentDriver>();
        game.FindAll(drivers);
        var lastHeadway = drivers.ToDictionary(d => d, d => (Progress: d.Progress, At: game.Time.Time));
        string? stranded = null;
        for (int frame = 0; frame < 60 * 200 && !win.ActiveSelf && !lose.ActiveSelf && stranded == null; frame++)
        {
            game.Advance(1 / 60f);
            foreach (var d in drivers)
            {
                var (progress, at) = lastHeadway[d];
                if (d.Progress != progress) lastHeadway[d] = (d.Progress, game.Time.Time);
                else if (game.Time.Time - at > LongestWithoutHeadway)
                    stranded = $"{d.Object.Name} stuck at {d.Object.Position} heading for waypoint {d.TargetWaypoint} since {at:F1} s";
            }
        }
        return new RaceOutcome(win.ActiveSelf, lose.ActiveSelf, stranded);
    }

    sealed record RaceOutcome(bool Won, bool Lost, string? Stranded);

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
        var outcome = Race(seed, track, car: 0, aiMode: 0, difficulty: 0);

        Assert.Null(outcome.Stranded);
        Assert.True(outcome.Won, "the win dialog never came");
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
        var outcome = Race(seed, track, car, aiMode: 1, difficulty);

        Assert.Null(outcome.Stranded);
        Assert.True(outcome.Won || outcome.Lost, "no dialog decided the race");
    }
}
