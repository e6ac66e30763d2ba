/*
 * Runs solo races on autopilot and checks what they leave behind: the stored record, the line in
 * the win dialog and the ghost. The main test drives two races in the same game, so that what the
 * first one stored is there when the scene loads again. The other test plants a ghost by hand and
 * checks that the preference keeps it off the track.
 */
namespace Kerbline.Game.Tests.Scenes.Race;

using Kerbline.Game.Records;
using Kerbline.Runtime;
using Kerbline.Runtime.Ui;
using Kerbline.Vehicles;

/// <summary>Solo races on the real race scene, one after the other: the records they set and the ghost they leave.</summary>
public class RaceRecordsTests
{
    /// <summary>
    /// Works from before the countdown as well as from mid-race, since it just switches the
    /// autopilot on and waits for a dialog. A lost race fails here, so callers can take the
    /// returned records as those of a win.
    /// </summary>
    static RaceRecords RaceToTheEnd(Game game)
    {
        Assert.True(Autopilot.Set(game, true), "no player car to drive");
        var scene = game.Scenes.Current!;
        var win = scene.FindAny("WinDialouge")!;
        var lose = scene.FindAny("LoseDialouge")!;
        Assert.True(game.AdvanceUntil(() => win.ActiveSelf || lose.ActiveSelf, 300), "the race never ended");
        Assert.True(win.ActiveSelf, "the autopilot lost the race");
        return game.FindOne<RaceRecords>()!;
    }

    /// <summary>
    /// Searches the whole tree below the object, because a collider on a child would make the ghost
    /// solid too.
    /// </summary>
    static bool HasCollider(Runtime.SceneObject o) => o.GetComponent<Collider>() != null || o.Children.Any(HasCollider);

    static string RecordLine(Game game) => game.Scenes.Current!.FindAny("recordLine")!.GetComponent<UiText>()!.Text;

    [Theory]
    [InlineData(0, 3)]
    [InlineData(6, 11)]
    public void A_won_race_sets_the_record_and_leaves_a_ghost_that_races_the_next_time(int level, int seed)
    {
        var game = RaceSceneFixture.Load(level, car: 0, aiMode: 0, seed: seed);
        var first = RaceToTheEnd(game);
        Assert.Null(first.Ghost); // nothing to race on the first visit
        Assert.InRange(first.BestLap, 10, first.RaceTime);
        Assert.Equal("New record!", RecordLine(game));
        var records = PlayerRecords.Of(game);
        Assert.Equal(new LevelRecord(first.RaceTime, first.BestLap), records.Book.Get(level, RaceKind.Solo));
        var (ghostPath, ghostCar) = records.Ghost(level);
        Assert.Equal(0, ghostCar);
        Assert.InRange(ghostPath!.Duration, first.RaceTime - 2 / GhostPath.Rate, first.RaceTime + 30); // from "go" to the finish

        // Loading again replaces the scene, so its RaceRecords must be looked up afresh below; the
        // player's records are still read through the earlier variable.
        game.Scenes.Load("GamePlay");
        game.Frame();
        Assert.True(Autopilot.Set(game, true));
        Assert.True(game.AdvanceUntil(() => UIManager.instance!.startScreenComplete, 30));
        game.Advance(0.1);
        var ghost = game.FindOne<RaceRecords>()!.Ghost!;
        var start = ghost.Object.Position;
        Assert.InRange(Vector3.Distance(start, GameManager.instance!.activeCar!.Position), 0, 3); // both leave the grid at "go"
        game.Advance(5);
        Assert.True(Vector3.Distance(start, ghost.Object.Position) > 20, "the ghost drives off");
        Assert.False(HasCollider(ghost.Object), "the ghost has nothing to touch with");

        var second = RaceToTheEnd(game);
        var held = records.Book.Get(level, RaceKind.Solo);
        // The second race may turn out quicker or slower, so both outcomes are checked. An equal
        // time counts as no new record and keeps the first.
        if (second.RaceTime < first.RaceTime)
        {
            Assert.StartsWith("New record! ", RecordLine(game), StringComparison.Ordinal);
            Assert.Equal(second.RaceTime, held.BestRace);
        }
        else
        {
            Assert.EndsWith(" off your record", RecordLine(game), StringComparison.Ordinal);
            Assert.Equal(first.RaceTime, held.BestRace);
        }
        // The best lap is kept apart from the best race: a slower race can still improve it.
        Assert.Equal(Math.Min(first.BestLap, second.BestLap), held.BestLap);
    }

    [Fact]
    public void With_the_ghost_switched_off_no_ghost_races()
    {
        // A usable ghost is stored for level 0 first, so that its absence half a second after the
        // start is down to the preference.
        var game = RaceSceneFixture.Load(0, car: 0, aiMode: 0, seed: 3);
        var path = new GhostPath();
        for (int i = 0; i < 50; i++) path.Add(new Vector3(i, 0, 0), Quaternion.Identity);
        PlayerRecords.Of(game).KeepGhost(0, 1, path);
        game.Prefs.SetInt(PlayerRecords.HideGhostKey, 1);
        Assert.True(game.AdvanceUntil(() => UIManager.instance!.startScreenComplete, 30));
        game.Advance(0.5);
        Assert.Null(game.FindOne<RaceRecords>()!.Ghost);
    }
}
