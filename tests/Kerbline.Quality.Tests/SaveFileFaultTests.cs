namespace Kerbline.Quality.Tests;

using Kerbline.Game.Scenes;
using Kerbline.Runtime.Loop;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;

/// <summary>A save file that is damaged, and data folders that cannot hold one: the game plays on and says why.</summary>
public class SaveFileFaultTests
{
    const string Valid = """{ "version": 1, "ints": { "TotalMoney": 5400, "UnlockedLevels": 6 }, "texts": { "UserName": "Ana" } }""";

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "cut off mid-way", System.Text.Encoding.UTF8.GetBytes(Valid[..(Valid.Length / 2)]) },
        { "empty", [] },
        { "binary noise", [0x00, 0xff, 0x13, 0x37, 0x7f, 0x80, 0xfe] },
        { "zeros from a power cut", new byte[4096] },
        { "not an object", System.Text.Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "a number that is not whole", System.Text.Encoding.UTF8.GetBytes("""{ "ints": { "TotalMoney": 12.5 } }""") },
        { "a number past 32 bits", System.Text.Encoding.UTF8.GetBytes("""{ "ints": { "TotalMoney": 30000000000 } }""") },
        { "a text where a number belongs", System.Text.Encoding.UTF8.GetBytes("""{ "ints": { "TotalMoney": "lots" } }""") },
        { "a number where a text belongs", System.Text.Encoding.UTF8.GetBytes("""{ "texts": { "UserName": 7 } }""") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_profile_is_kept_aside_and_the_game_starts_fresh_with_an_error_line(string what, byte[] content)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File(Prefs.FileName), content);

        var game = StartGame(folder.Path);

        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("is damaged", StringComparison.Ordinal) && l.Text.Contains("profile.damaged-1.json", StringComparison.Ordinal));
        Assert.Equal(content, File.ReadAllBytes(folder.File("profile.damaged-1.json")));
        Assert.Equal(0, game.Prefs.GetInt("TotalMoney"));
        Assert.Equal("", game.Prefs.GetString("UserName"));
        // the fresh profile saves normally
        game.Prefs.SetInt("TotalMoney", 900);
        Assert.Equal(900, Prefs.Open(folder.Path, new Log()).GetInt("TotalMoney"));
    }

    [Fact]
    public void A_second_damaged_profile_goes_beside_the_first_and_neither_is_overwritten()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(Prefs.FileName), "{ first");
        StartGame(folder.Path);
        File.WriteAllText(folder.File(Prefs.FileName), "{ second");
        StartGame(folder.Path);

        Assert.Equal("{ first", File.ReadAllText(folder.File("profile.damaged-1.json")));
        Assert.Equal("{ second", File.ReadAllText(folder.File("profile.damaged-2.json")));
    }

    [Fact]
    public void A_sound_profile_loads_whole_and_leaves_no_error()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(Prefs.FileName), Valid);
        var game = StartGame(folder.Path);
        Assert.DoesNotContain(game.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal((5400, 6, "Ana"), (game.Prefs.GetInt("TotalMoney"), game.Prefs.GetInt("UnlockedLevels"), game.Prefs.GetString("UserName")));
    }

    // Root, as these tests run here, can write into a read-only folder, so the folders that cannot be written
    // are ones no user can write to: a path under a regular file, and a profile path taken by a folder.
    public enum Folder { Missing, UnderARegularFile, ProfileIsAFolder }

    [Theory]
    [InlineData(Folder.Missing, false)]
    [InlineData(Folder.UnderARegularFile, true)]
    [InlineData(Folder.ProfileIsAFolder, true)]
    public void The_game_runs_whatever_the_data_folder_and_says_once_when_it_cannot_save(Folder kind, bool cannotSave)
    {
        using var temp = new TempFolder();
        string folder = temp.File("never-made/kerbline");
        if (kind == Folder.UnderARegularFile)
        {
            File.WriteAllText(temp.File("a-file"), "not a folder");
            folder = temp.File("a-file/kerbline");
        }
        if (kind == Folder.ProfileIsAFolder)
        {
            folder = temp.Path;
            Directory.CreateDirectory(temp.File(Prefs.FileName));
        }

        var game = StartGame(folder);
        for (int coins = 100; coins <= 500; coins += 100) game.Prefs.SetInt("TotalMoney", coins);
        game.Advance(2);

        Assert.Equal(500, game.Prefs.GetInt("TotalMoney")); // the profile plays on in memory
        var complaints = game.Log.Lines.Where(l => l.Level == LogLevel.Error && l.Text.StartsWith("Profile could not be saved in", StringComparison.Ordinal)).ToList();
        Assert.Equal(cannotSave ? 1 : 0, complaints.Count);
        Assert.Equal(!cannotSave, game.Prefs.Saving);
        if (!cannotSave) Assert.Equal(500, Prefs.Open(folder, new Log()).GetInt("TotalMoney"));
    }

    [Fact]
    public void The_program_plays_a_script_when_its_data_folder_cannot_be_made_and_says_it_is_not_saving()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("a-file"), "not a folder");
        File.WriteAllText(temp.File("play.txt"), "wait 1\n");

        var (code, err) = ProgramLauncher.Run(ProgramLauncher.Desktop, ["--headless", "--script", temp.File("play.txt"), "--data-dir", temp.File("a-file/kerbline")], withDisplay: false);

        Assert.True(code == 0, err);
        Assert.Contains("playing without saving", err, StringComparison.Ordinal);
    }

    static Game StartGame(string folder)
    {
        var game = new Game(new GameOptions { DataFolder = folder, Seed = 7 });
        BuildList.Register(game);
        game.Scenes.Load(0);
        game.Advance(1);
        return game;
    }
}
