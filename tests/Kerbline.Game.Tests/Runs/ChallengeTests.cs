namespace Kerbline.Game.Tests.Runs;

using Kerbline.Game.Profile;
using Kerbline.Game.Records;
using Kerbline.Game.Runs;
using Kerbline.Game.Scenes;
using Kerbline.Runtime;
using Kerbline.Runtime.Ui;
using Kerbline.Vehicles;

/// <summary>A race against a shared run: its level, car and seed, its car as a ghost driven from its inputs, its time as the target.</summary>
public class ChallengeTests
{
    static string Text(Game game, string name) => game.Scenes.Current!.FindAny(name)!.GetComponent<UiText>()!.Text;

    [Fact]
    public void A_challenge_races_the_runs_ghost_to_its_target_and_says_the_run_is_verified()
    {
        var run = RunRecording.Record(level: 2, seed: 13, car: 1) with { Player = "Zoë" };
        // straight into the race, without the first scene and its ad manager: the menu it ends in says it has none
        var game = FixtureGame.New(new GameOptions { Seed = 99 }).ExpectLog("No ad-placement manager; the menu shows no banner.");
        BuildList.Register(game);
        game.Prefs.SetInt(ProfileKeys.SelectedCar, 0);
        RunChallenge.Prepare(game, run);
        game.Scenes.Load(BuildList.GamePlay);
        game.Frame();

        var gm = GameManager.instance!;
        Assert.Equal((2, 1, 0), (gm.TrackNo, gm.CarNumber, gm.AIMode));
        var challenge = game.FindOne<ChallengeGhost>()!;
        Assert.Equal(run.Seed, game.FindOne<RunRecorder>()!.Seed);
        Assert.Equal($"TARGET {run.TimeText}  Zo\\u00EB", Text(game, "challengeTarget"));
        var ghost = challenge.Ghost!;
        var grid = ghost.Position;

        Assert.True(game.AdvanceUntil(() => UIManager.instance is { startScreenComplete: true }, 60));
        Assert.True(Autopilot.Set(game, true));
        game.Advance(5);
        Assert.True(Vector3.Distance(grid, ghost.Position) > 20, "the ghost did not drive off at go");
        Assert.True(ghost.ActiveSelf);

        var win = game.Scenes.Current!.FindAny("WinDialouge")!;
        Assert.True(game.AdvanceUntil(() => win.ActiveSelf, 300), "the race never ended in a win");
        Assert.Equal($"Their run is verified: {run.TimeText}", Text(game, "challengeVerdict"));
        // a race like any other: coins won, and its time in the player's records
        Assert.True(game.Prefs.GetInt(ProfileKeys.TotalMoney) > 0);
        Assert.True(PlayerRecords.Of(game).Book.Get(2, RaceKind.Solo).BestRace > 0);

        // a restart races the same run again, on its seed; a race after the menu is an ordinary one
        Assert.Equal(run, RaceAfter(game, () => UIManager.instance!.Restart()));
        Assert.Equal(run.Seed, game.FindOne<RunRecorder>()!.Seed);
        Assert.Equal($"TARGET {run.TimeText}  Zo\\u00EB", Text(game, "challengeTarget"));
        RaceAfter(game, () => UIManager.instance!.Menu());
        game.Scenes.Load(BuildList.GamePlay);
        game.Frame();
        Assert.Null(game.FindOne<ChallengeGhost>()!.Run);
        Assert.Equal("", Text(game, "challengeTarget"));
    }

    static Run? RaceAfter(Game game, Action leave)
    {
        int loads = game.Scenes.LoadCount;
        leave();
        Assert.True(game.AdvanceUntil(() => game.Scenes.LoadCount > loads, 30), "no scene was loaded");
        game.Advance(0.1);
        return game.FindOne<ChallengeGhost>()?.Run;
    }

    [Fact]
    public void A_challenge_against_a_run_that_does_not_hold_says_so_on_the_results()
    {
        var run = RunFileTests.Sample();
        var game = FixtureGame.New(new GameOptions { Seed = 4 });
        BuildList.Register(game);
        RunChallenge.Prepare(game, run);
        game.Scenes.Load(BuildList.GamePlay);
        game.Frame();
        Assert.True(game.AdvanceUntil(() => game.FindOne<ChallengeGhost>()!.Verdict != null, 60));
        Assert.Equal("Their run is not verified: driven again, the run does not reach the finish", Text(game, "challengeVerdict"));
    }
}
