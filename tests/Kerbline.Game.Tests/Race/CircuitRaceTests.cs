namespace Kerbline.Game.Tests;

using Kerbline.Game.Tests.Ads;
using Kerbline.Vehicles;
using Kerbline.Game.Profile;

/// <summary>Whole races on the walled circuit with the real car physics: the player's car on the autopilot against an opponent.</summary>
public class CircuitRaceTests
{
    const int StartingCoins = 1000;

    // the player's car drives on the autopilot at medium skill: in a fast car it beats the easy opponent,
    // in the slowest car it loses to the hard one
    [Theory]
    [InlineData(6, 0, true)]
    [InlineData(0, 2, false)]
    public void A_race_from_the_countdown_to_the_outcome_pays_and_unlocks_as_the_rules_say(int car, int difficulty, bool playerWins)
    {
        var race = RaceFixture.Begin(new RaceChoice(Level: 0, Car: car, AiCar: difficulty, AiMode: 1),
            p => p.SetInt(ProfileKeys.TotalMoney, StartingCoins), circuit: new Circuit());
        race.Countdown.StartTheGame();
        Assert.True(race.Game.AdvanceUntil(() => race.Hud.startScreenComplete, 8, 0.02));
        Assert.True(Autopilot.Set(race.Game, true));

        // who drove all the laps first
        double? playerDone = null, opponentDone = null;
        bool decided = race.Game.AdvanceUntil(() =>
        {
            double now = race.Game.Time.Time;
            if (playerDone == null && race.Gm.current_lap >= race.Gm.total_laps) playerDone = now;
            if (opponentDone == null && race.Gm.current_Ailap >= race.Gm.total_laps) opponentDone = now;
            return race.Gm.gameWin || race.Hud.LoseDialouge!.ActiveSelf;
        }, 240, 0.02);
        Assert.True(decided, $"undecided after 240 s: player laps {race.Gm.current_lap}, opponent laps {race.Gm.current_Ailap}");
        // the win pays for the hits so far; the coasting car may still touch a wall after it
        int hitsAtTheOutcome = race.Hud.hits;
        race.Game.PlayThroughAds(3.5);

        // the rival driving all its laps first ends the race before the player is done
        bool playerFirst = playerDone != null && (opponentDone == null || playerDone < opponentDone);
        Assert.True(playerWins == playerFirst, $"player done at {playerDone:F2} s, opponent at {opponentDone:F2} s, player hits {race.Hud.hits}");
        Assert.Equal(playerWins, race.Gm.gameWin);
        if (playerWins)
        {
            Assert.True(race.Hud.timeTaken > 0 && race.Hud.distance > 0);
            Assert.Equal(StartingCoins + ExpectedCoins(race.Hud.distance, race.Hud.timeTaken, hitsAtTheOutcome), race.Coins);
            Assert.True(race.Hud.WinDialouge!.ActiveSelf);
            Assert.Equal(1, race.UnlockedLevels);
            Assert.InRange(race.Hud.enemySlider!.Value, 0.5f, 1f);
        }
        else
        {
            Assert.True(race.Hud.LoseDialouge!.ActiveSelf);
            Assert.True(race.Game.Log.HasWritten("hererer"));
            Assert.Equal(StartingCoins, race.Coins);
            Assert.Equal(0, race.UnlockedLevels);
            Assert.Equal(1f, race.Hud.enemySlider!.Value);
        }
    }

    // the rule as a player reads it: speed, safety and time points, rounded half to even
    static long ExpectedCoins(float dis, float seconds, int hits)
    {
        float speed = seconds > 0 ? MathF.Max(0, dis / seconds * 0.5f) : 0;
        float safety = hits is >= 0 and <= 15 ? (15 - hits) * 15 : 0;
        float time = MathF.Max(0, (60 - seconds) * 15);
        return (long)MathF.Round(safety + speed + time, MidpointRounding.ToEven);
    }
}
