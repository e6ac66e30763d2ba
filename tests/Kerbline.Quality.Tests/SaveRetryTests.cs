namespace Kerbline.Quality.Tests;

using Kerbline.Game.Profile;
using Kerbline.Game.Records;
using Kerbline.Game.Scenes;
using Kerbline.Runtime;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Ui;

/// <summary>
/// Saves that fail (a full disk, a data folder gone) and then work again: every stored file catches up at the
/// next save, and the player is told once, on screen, that progress could not be saved.
/// </summary>
public class SaveRetryTests
{
    [Fact]
    public void With_the_data_folder_gone_and_back_every_stored_file_is_saved_at_the_next_save()
    {
        using var temp = new TempFolder();
        string folder = Path.Combine(temp.Path, "data"), away = Path.Combine(temp.Path, "away");
        Directory.CreateDirectory(folder);
        FailThenRecover(folder,
            // a file where the folder was: every write in it fails, as on a disk that has no room
            fail: () => { Directory.Move(folder, away); File.WriteAllText(folder, ""); },
            recover: () => { File.Delete(folder); Directory.Move(away, folder); });
    }

    [NeedsMountFact]
    public void After_a_full_disk_every_stored_file_is_saved_at_the_next_save_once_there_is_room()
    {
        using var disk = MountedFolder.Full(64 * 1024);
        // a disk this small is short of room from the start: the log stops writing to it and says so
        LogWatch.Expect("is free on its disk, which is kept for the save files");
        FailThenRecover(disk.Path, fail: () => { }, recover: disk.MakeRoom);
    }

    [Fact]
    public void Files_still_waiting_when_the_game_ends_get_a_last_try()
    {
        using var temp = new TempFolder();
        string folder = Path.Combine(temp.Path, "data"), away = Path.Combine(temp.Path, "away");
        Directory.CreateDirectory(folder);
        using (var game = FixtureGame.New(new GameOptions { DataFolder = folder, Seed = 7 }))
        {
            Directory.Move(folder, away);
            File.WriteAllText(folder, "");
            PlayerRecords.Of(game).Enter(3, RaceKind.Solo, 61.5f, 20.25f);
            game.ExpectLog("Record book could not be saved");
            File.Delete(folder);
            Directory.Move(away, folder);
        }
        using var again = FixtureGame.New(new GameOptions { DataFolder = folder, Seed = 7 });
        Assert.Equal(new LevelRecord(61.5f, 20.25f), PlayerRecords.Of(again).Book.Get(3, RaceKind.Solo));
    }

    static void FailThenRecover(string folder, Action fail, Action recover)
    {
        using (var game = FixtureGame.New(new GameOptions { DataFolder = folder, Seed = 7 }))
        {
            SaveProblemNotice.Watch(game);
            var records = PlayerRecords.Of(game);
            fail();
            game.Prefs.SetInt(ProfileKeys.TotalMoney, 100);
            records.Enter(3, RaceKind.Solo, 61.5f, 20.25f);
            records.KeepGhost(3, 2, TestGhosts.TwoPoses());
            game.Prefs.SetInt(ProfileKeys.TotalMoney, 200);
            game.Frame();

            Assert.True(game.UnsavedFiles.Any);
            foreach (var noun in new[] { "Profile", "Record book", "Ghost" })
            {
                Assert.Single(game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith(noun + " could not be saved", StringComparison.Ordinal));
                game.ExpectLog(noun + " could not be saved");
            }
            // said once on screen, in the player's words, however many saves failed
            var shown = new List<Widget>();
            game.Ui.CollectDrawn(shown);
            Assert.Single(shown, w => w is UiText t && t.Text == SaveProblemNotice.Text);

            recover();
            // the next save of anything is the save point for all
            game.Prefs.SetInt(ProfileKeys.TotalMoney, 300);
            Assert.False(game.UnsavedFiles.Any);
            foreach (var noun in new[] { "Profile", "Record book", "Ghost" })
                Assert.Contains(game.Log.Lines, l => l.Text.StartsWith(noun + " saved again", StringComparison.Ordinal));
        }

        using var again = FixtureGame.New(new GameOptions { DataFolder = folder, Seed = 7 });
        var read = PlayerRecords.Of(again);
        Assert.Equal(300, again.Prefs.GetInt(ProfileKeys.TotalMoney));
        Assert.Equal(new LevelRecord(61.5f, 20.25f), read.Book.Get(3, RaceKind.Solo));
        Assert.Equal(2, read.Ghost(3).Car);
        Assert.NotNull(read.Ghost(3).Path);
    }
}
