/*
 * Drives a won solo race in the real game scenes and checks what the win dialog's share button
 * writes to disk. Both tests get their game from WonRace, wait a moment and press the button found
 * by ShareButton. One reads the files back and has RunCheck drive the shared run again; the other
 * puts a symbolic link where the runs folder belongs and expects a refusal on screen and in the
 * log.
 */
namespace Kerbline.Game.Tests.Runs;

using Kerbline.Game.Profile;
using Kerbline.Game.Runs;
using Kerbline.Game.Scenes;
using Kerbline.Runtime;
using Kerbline.Runtime.Ui;
using Kerbline.Vehicles;

/// <summary>"Share run" on the win dialog: one file in runs/ beside the save file, named on screen, that verifies.</summary>
public class RunShareTests
{
    /// <summary>
    /// The profile values go in before the scene loads, so the race starts with this level, mode
    /// and player name. The autopilot then drives until the win dialog is active, and a race not
    /// won within the limit fails here rather than in the calling test.
    /// </summary>
    static Game WonRace(string dataFolder, int level)
    {
        var game = FixtureGame.New(new GameOptions { Seed = 31, DataFolder = dataFolder });
        BuildList.Register(game);
        game.Prefs.SetInt(ProfileKeys.SelectedTrack, level);
        game.Prefs.SetInt(ProfileKeys.AiMode, 0);
        game.Prefs.SetString(ProfileKeys.UserName, "Ana");
        game.Scenes.Load(BuildList.GamePlay);
        game.Frame();
        Assert.True(Autopilot.Set(game, true));
        // FindAny also returns inactive objects, which is needed because the dialog is still
        // hidden at this point.
        var win = game.Scenes.Current!.FindAny("WinDialouge")!;
        Assert.True(game.AdvanceUntil(() => win.ActiveSelf, 300), "the race was not won");
        return game;
    }

    static UiButton ShareButton(Game game) => game.Scenes.Current!.FindAny("ShareRun")!.GetComponent<UiButton>()!;

    [Fact]
    public void A_shared_run_is_one_file_in_the_runs_folder_named_on_screen_that_verifies()
    {
        using var data = new TempFolder();
        var game = WonRace(data.Path, level: 4);
        var run = game.FindOne<RunRecorder>()!.Finished()!;
        game.Advance(0.1);
        // the first race on the level set its record: its run is kept for the records view
        Assert.Equal(RunFile.Write(run), File.ReadAllBytes(Path.Combine(data.Path, "bestrun-4.krun")));
        Assert.True(ShareButton(game).Click());
        // A second press must not overwrite the first file: it adds one with "-2" before the
        // extension.
        Assert.True(ShareButton(game).Click());

        var files = Directory.GetFiles(Path.Combine(data.Path, "runs")).Select(f => Path.GetFileName(f)!).Order().ToArray();
        string name = RunNames.FileName(run);
        string second = name.Replace(".krun", "-2.krun", StringComparison.Ordinal);
        // The "-2" name comes first because "-" sorts before ".".
        Assert.Equal(new[] { second, name }, files);
        Assert.StartsWith("level4-solo-", name, StringComparison.Ordinal);
        Assert.Equal($"Run shared as runs/{second}", game.Scenes.Current!.FindAny("shareMessage")!.GetComponent<UiText>()!.Text);

        var verdict = RunCheck.Verify(File.ReadAllBytes(Path.Combine(data.Path, "runs", name)));
        // The bytes on disk are verified, not the run in memory, so writing and reading are
        // covered too.
        Assert.Equal("verified: " + run.TimeText, verdict.Text);
        Assert.Equal("Ana", RunFile.Read(File.ReadAllBytes(Path.Combine(data.Path, "runs", name))).Run!.Player);
    }

    [Fact]
    public void A_runs_folder_that_is_a_link_is_not_written_through()
    {
        using var data = new TempFolder();
        using var elsewhere = new TempFolder();
        // The link must exist before the button is pressed, so that sharing finds it in place of a
        // real folder.
        Directory.CreateSymbolicLink(Path.Combine(data.Path, "runs"), elsewhere.Path);
        var game = WonRace(data.Path, level: 1);
        game.Advance(0.1);
        Assert.True(ShareButton(game).Click());
        Assert.Empty(Directory.GetFiles(elsewhere.Path));
        Assert.StartsWith("The run could not be shared: ", game.Scenes.Current!.FindAny("shareMessage")!.GetComponent<UiText>()!.Text, StringComparison.Ordinal);
        Assert.Contains(game.Log.Lines, l => l.Text.StartsWith("The run could not be shared", StringComparison.Ordinal));
        game.ExpectLog("The run could not be shared");
    }
}
