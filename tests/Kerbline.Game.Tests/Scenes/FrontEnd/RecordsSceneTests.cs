/*
 * Enters records straight into PlayerRecords and then reads them back as text from the results
 * view and the track cards. Records are held by level and kind of race, so a time entered for one
 * kind must not turn up under another. The sharing test also uses BestRuns and a temporary data
 * folder, because a solo time can be shared only when its run was kept, and kept runs must outlast
 * the game that made them.
 */
namespace Kerbline.Game.Tests.Scenes.FrontEnd;

using static FrontEndGame;
using Kerbline.Game.Profile;
using Kerbline.Game.Records;
using Kerbline.Game.Runs;
using Kerbline.Runtime.Ui;

/// <summary>Where the player sees the records: the results view of the main menu and the track cards.</summary>
public class RecordsSceneTests
{
    [Fact]
    public void The_results_view_shows_every_record_of_the_chosen_kind_and_switches_the_ghost()
    {
        var game = Start("MainMenu", Returning);
        var ghost = new GhostPath(2);
        ghost.Add(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        ghost.Add(System.Numerics.Vector3.UnitX, System.Numerics.Quaternion.Identity);
        // Three cases for the cells: a solo record with a ghost, a hard record that must stay out
        // of the solo tab, and a solo record without a ghost.
        PlayerRecords.Of(game).Enter(0, RaceKind.Solo, 61.52f, 19.87f, (1, ghost));
        PlayerRecords.Of(game).Enter(5, RaceKind.Hard, 131.2f, 42.55f);
        PlayerRecords.Of(game).Enter(7, RaceKind.Solo, 70f, 23f);
        game.Advance(2);

        Click(game, "RecordsButton");
        // 61.52 s is written as one minute and 1.52 s, while a lap under a minute is written
        // without minutes.
        Assert.Equal("1:01.52\nlap 19.87", TextOf(game, "Cell0"));
        Assert.Equal("1:10.00\n" + RecordTexts.NoGhost, TextOf(game, "Cell7")); // a record whose ghost is not kept
        Assert.Equal("-", TextOf(game, "Cell5"));
        Click(game, "RecordsTabhard");
        Assert.Equal("2:11.20\nlap 42.55", TextOf(game, "Cell5")); // level 6: the second track under the second sky
        Assert.Equal("-", TextOf(game, "Cell0"));

        Click(game, "GhostToggle");
        Assert.Equal(1, game.Prefs.GetInt(PlayerRecords.HideGhostKey));
        Assert.Equal("Ghost: off", Active(game, "GhostToggle").FindChild("Label")!.GetComponent<Runtime.Ui.UiText>()!.Text);
        Click(game, "GhostToggle");
        Assert.Equal(0, game.Prefs.GetInt(PlayerRecords.HideGhostKey));

        Click(game, "CloseRecords");
        Assert.False(IsActive(game, "RecordsView"));
        Click(game, "RecordsButton");
        game.Scenes.Current!.BackAction!(); // Esc
        Assert.False(IsActive(game, "RecordsView"));
    }

    /// <summary>
    /// Level 5 holds a solo and a hard record: mode 0 shows the solo 58.40, mode 1 with difficulty
    /// 2 shows the hard 131.2 s as 2:11.20, and difficulty 1 has no record, so its text is empty.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Best 58.40")]
    [InlineData(1, 2, "Best 2:11.20")]
    [InlineData(1, 1, "")]
    public void A_track_card_shows_the_best_time_of_the_chosen_kind_of_race(int aiMode, int difficulty, string shown)
    {
        var game = Start("MainMenu", Returning);
        PlayerRecords.Of(game).Enter(5, RaceKind.Solo, 58.4f, 19f);
        PlayerRecords.Of(game).Enter(5, RaceKind.Hard, 131.2f, 42.55f);
        game.Prefs.SetInt(ProfileKeys.UnlockedLevels, 15);
        game.Scenes.Load("LevelSelection");
        game.Advance(0.5);
        game.Prefs.SetInt(ProfileKeys.AiMode, aiMode);
        game.Prefs.SetInt(ProfileKeys.SelecAiCar, difficulty);
        var card = game.Scenes.Current!.FindAny("trackBtns5")!;
        // The kind of race was changed after the scene had loaded, so the card is switched off and
        // on to make it read the choice again.
        card.SetActive(false);
        card.SetActive(true);

        Assert.Equal(shown, card.FindChild("Record")!.GetComponent<Runtime.Ui.UiText>()!.Text);
        Assert.Equal("", game.Scenes.Current!.FindAny("trackBtns4")!.FindChild("Record")!.GetComponent<Runtime.Ui.UiText>()!.Text);
    }

    [Fact]
    public void A_solo_record_with_its_kept_run_is_shared_from_the_results_view_into_the_runs_folder()
    {
        using var data = new TempFolder();
        var game = Start("MainMenu", Returning, data.Path);
        var run = Tests.Runs.RunFileTests.Sample(level: 5);
        PlayerRecords.Of(game).Enter(5, RaceKind.Solo, run.Seconds, 3f);
        PlayerRecords.Of(game).Enter(1, RaceKind.Solo, 70f, 20f);
        // Only level 5 gets a kept run; level 1 has just the time, which is why its cell cannot be
        // pressed.
        BestRuns.Of(game).Keep(run);
        game.Advance(2);

        Click(game, "RecordsButton");
        Assert.Equal("Click a solo time to share its run", TextOf(game, "ShareLine"));
        Assert.False(Active(game, "Cell1").GetComponent<UiButton>()!.Pressable); // a record without its run
        Click(game, "Cell5");
        Assert.Equal("Run shared as runs/level5-solo-0m08.00s.krun", TextOf(game, "ShareLine"));
        // The shared file must hold the same bytes RunFile writes for the run, and its name
        // carries the level, the kind and the time of 8 s.
        Assert.Equal(RunFile.Write(run), File.ReadAllBytes(Path.Combine(data.Path, "runs", "level5-solo-0m08.00s.krun")));
        Click(game, "RecordsTabhard");
        Assert.False(Active(game, "Cell5").GetComponent<UiButton>()!.Pressable);

        // kept on disk beside the ghosts: a new game finds it
        var again = Start("MainMenu", Returning, data.Path);
        Assert.Equal(run.Inputs, BestRuns.Of(again).Get(5)!.Inputs);
    }
}
