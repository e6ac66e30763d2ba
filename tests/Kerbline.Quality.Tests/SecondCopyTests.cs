namespace Kerbline.Quality.Tests;

using Kerbline.Game.Profile;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;

/// <summary>A second copy of the game on a data folder in use: it says so and leaves, and the first copy's progress stays whole.</summary>
public class SecondCopyTests
{
    [Fact]
    public void A_second_copy_on_a_folder_in_use_exits_with_its_own_code_and_changes_nothing()
    {
        using var folder = new TempFolder();
        using var temp = new TempFolder();
        File.WriteAllText(folder.File(Prefs.FileName), """{ "version": 1, "ints": { "TotalMoney": 5400 }, "texts": {} }""");
        File.WriteAllText(temp.File("play.txt"), "set-pref TotalMoney 5\nwait 0.2\n");
        var before = File.ReadAllBytes(folder.File(Prefs.FileName));
        string[] args = ["--headless", "--script", temp.File("play.txt"), "--data-dir", folder.Path];

        int code;
        string err;
        // the first copy: this test, holding the folder as a running game does
        using (DataFolderLock.TryTake(folder.Path, out _, out _) ?? throw new InvalidOperationException("no lock"))
            (code, err) = ProgramLauncher.Run(ProgramLauncher.Desktop, args, withDisplay: false);

        Assert.Equal(4, code);
        Assert.Contains("another copy of the game is using the data folder", err, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(folder.File(Prefs.FileName)));
        Assert.False(File.Exists(folder.File(Log.FileName)));

        // with the first copy gone, the folder is free again
        (code, err) = ProgramLauncher.Run(ProgramLauncher.Desktop, args, withDisplay: false);
        Assert.True(code == 0, err);
        Assert.Equal(5, Prefs.Open(folder.Path, new Log()).GetInt(ProfileKeys.TotalMoney));
    }
}
