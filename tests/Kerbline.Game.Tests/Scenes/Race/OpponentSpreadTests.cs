namespace Kerbline.Game.Tests.Scenes.Race;

using Kerbline.Vehicles;

/// <summary>
/// The opponents' spread on the stock tracks: with the first car on the autopilot (the standard driver), the
/// easy opponent is beaten and the hard one wins, on every track.
/// </summary>
public class OpponentSpreadTests
{
    static bool PlayerWins(int track, int difficulty)
    {
        var game = RaceSceneFixture.Load(track, car: 0, aiMode: 1, difficulty);
        Assert.True(game.AdvanceUntil(() => UIManager.instance is { startScreenComplete: true }, 60), "the countdown never ended");
        Assert.True(Autopilot.Set(game, true), "no player car to drive");
        var lose = game.Scenes.Current!.FindAny("LoseDialouge")!;
        Assert.True(game.AdvanceUntil(() => GameManager.instance!.gameWin || lose.ActiveSelf, 300), "the race was never decided");
        return GameManager.instance!.gameWin;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void On_every_track_the_easy_opponent_is_beaten_and_the_hard_one_wins(int track)
    {
        Assert.True(PlayerWins(track, difficulty: 0), $"the easy opponent beat the autopilot on track {track}");
        Assert.False(PlayerWins(track, difficulty: 2), $"the autopilot beat the hard opponent on track {track}");
    }
}
