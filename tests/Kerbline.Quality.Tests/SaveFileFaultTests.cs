/*
 * Starts games on data folders whose profile is damaged, out of range, oversized, linked or
 * impossible to save, and checks what is logged, what is kept and whether saving goes on. Each
 * folder is prepared before the game is built, and a separate Prefs.Open afterwards shows what
 * reached the disk. Content that cannot be read as a profile moves to a numbered file, while a
 * path refused as a profile stays and saving stops. Tests that capture Console.Error must restore
 * it, as the whole process shares it. Some tests run the desktop program itself and judge its exit
 * code and error output.
 */
namespace Kerbline.Quality.Tests;

using Kerbline.Game.Scenes;
using Kerbline.Runtime.Loop;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;

/// <summary>A save file that is damaged, and data folders that cannot hold one: the game plays on and says why.</summary>
public class SaveFileFaultTests
{
    /// <summary>
    /// UnlockedLevels is 6, inside its range of 0 to 15, so this profile loads without a
    /// correction.
    /// </summary>
    const string Valid = """{ "version": 1, "ints": { "TotalMoney": 5400, "UnlockedLevels": 6 }, "texts": { "UserName": "Ana" } }""";

    /// <summary>
    /// Damage is more than broken JSON: a value of the wrong kind spoils the whole file as well.
    /// 30000000000 is past the largest int, 2147483647, and 200 nested lists are past the 64 levels
    /// System.Text.Json allows by default. The text "lots" is damage because it holds no number,
    /// whereas StoredNumbers has the text "5400" read as 5400 with a warning.
    /// </summary>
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
        { "a key written twice", System.Text.Encoding.UTF8.GetBytes("""{"ints":{"TotalMoney":1,"TotalMoney":2}}""") },
        { "\"ints\" given twice", System.Text.Encoding.UTF8.GetBytes("""{"ints":{"TotalMoney":1},"ints":{"TotalMoney":2}}""") },
        { "a lone surrogate escape as a value", System.Text.Encoding.UTF8.GetBytes("""{"texts":{"UserName":"\ud800"}}""") },
        { "a lone surrogate escape as a key", System.Text.Encoding.UTF8.GetBytes("""{"ints":{"\ud800":1}}""") },
        { "nested deeper than any profile", System.Text.Encoding.UTF8.GetBytes("{\"extra\":" + new string('[', 200) + new string(']', 200) + "}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_profile_is_kept_aside_and_the_game_starts_fresh_with_an_error_line(string what, byte[] content)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File(Prefs.FileName), content);

        var game = StartGame(folder.Path).ExpectLog("is damaged");

        // The error has to name the file the damaged profile went to, so that a player can find
        // it.
        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("is damaged", StringComparison.Ordinal) && l.Text.Contains("profile.damaged-1.json", StringComparison.Ordinal));
        Assert.Equal(content, File.ReadAllBytes(folder.File("profile.damaged-1.json")));
        // No part of the damaged file is used, even where some of it could be read: the key
        // written twice offers 1 and 2, and the result is still 0.
        Assert.Equal(0, game.Prefs.GetInt("TotalMoney"));
        Assert.Equal("", game.Prefs.GetString("UserName"));
        // the fresh profile saves normally
        game.Prefs.SetInt("TotalMoney", 900);
        // No save call stands between SetInt and this second reading, so the change alone must
        // have written the file.
        Assert.Equal(900, Prefs.Open(folder.Path, new Log()).GetInt("TotalMoney"));
    }

    [Fact]
    public void A_second_damaged_profile_goes_beside_the_first_and_neither_is_overwritten()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(Prefs.FileName), "{ first");
        StartGame(folder.Path).ExpectLog("is damaged");
        // The first start moved the damaged file away, so this puts new damage under the profile's
        // usual name.
        File.WriteAllText(folder.File(Prefs.FileName), "{ second");
        // Number 1 is taken by now, so this start has to go on to number 2.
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

    /// <summary>Files that are not a profile at all: what each one is, made in the data folder as profile.json.</summary>
    public static TheoryData<string> NotAProfile => new() { "a pipe (FIFO)", "a link to /dev/zero", "a sparse 1.1 GB file", "a valid profile of 2 MB (200,000 keys)", "a folder" };

    [Theory]
    [MemberData(nameof(NotAProfile))]
    public void A_file_that_is_not_a_profile_is_left_in_place_and_the_game_plays_without_saving(string what)
    {
        using var folder = new TempFolder();
        string path = folder.File(Prefs.FileName);
        // The large profile is the default case, so a name added to NotAProfile without a case of
        // its own would test that one again.
        switch (what)
        {
            case "a pipe (FIFO)": Assert.Equal(0, Mkfifo(path)); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a sparse 1.1 GB file": using (var f = File.Create(path)) f.SetLength(1_100_000_000); break;
            case "a folder": Directory.CreateDirectory(path); break;
            default:
                // Well-formed JSON with whole numbers, so it is not refused for its content.
                var keys = string.Join(",", Enumerable.Range(0, 200_000).Select(i => $"\"K{i}\":{i}"));
                File.WriteAllText(path, "{\"ints\":{" + keys + "}}");
                break;
        }
        // Taken before the start and compared at the end, so a rewrite with the same content would
        // still show in the write time.
        var before = Describe(path);

        var game = StartGame(folder.Path).ExpectLog("it is left in place and the game plays without saving.");
        // A change is needed here: without one, an untouched file would not show that saving is
        // off.
        game.Prefs.SetInt("TotalMoney", 900);

        Assert.Single(game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.EndsWith("it is left in place and the game plays without saving.", StringComparison.Ordinal));
        Assert.False(game.Prefs.Saving);
        Assert.Equal(900, game.Prefs.GetInt("TotalMoney")); // the game plays on with a fresh profile in memory
        // The large profile stores 1 under K1, so 0 shows that it was not loaded.
        Assert.Equal(0, game.Prefs.GetInt("K1"));
        Assert.Equal(before, Describe(path));
        // Being refused is not being damaged, so nothing may be moved aside.
        Assert.False(File.Exists(folder.File("profile.damaged-1.json")));
    }

    /// <summary>
    /// Describes a path without opening it, because opening a pipe can wait for a writer and
    /// /dev/zero has no end.
    /// </summary>
    static string Describe(string path)
    {
        var info = new FileInfo(path);
        // Links come first, since Directory.Exists follows a link and would describe its target
        // instead.
        if (info.LinkTarget != null) return "link to " + info.LinkTarget;
        // Has to come before the last line, because FileInfo.Length throws for a folder.
        if (Directory.Exists(path)) return "folder";
        return $"{info.Attributes} {info.Length} {info.LastWriteTimeUtc.Ticks}";
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo")]
    static extern int Mkfifo(byte[] path, int mode);

    /// <summary>
    /// The native call gets the raw bytes, so the path needs its own closing zero. The mode is
    /// octal 600, which lets the owner read and write; the call returns 0 on success, and the test
    /// asserts that.
    /// </summary>
    static int Mkfifo(string path) => Mkfifo(System.Text.Encoding.UTF8.GetBytes(path + "\0"), 0b110_000_000);

    /// <summary>Stored numbers as a profile file holds them, and what the game reads (and saves back) with its warning.</summary>
    public static TheoryData<string, string, int, string?> StoredNumbers => new()
    {
        { "UnlockedLevels", "-3", 0, "Stored \"UnlockedLevels\" is -3, below 0; reading it as 0." },
        { "UnlockedLevels", "40", 15, "Stored \"UnlockedLevels\" is 40, above 15; reading it as 15." },
        { "SelectedTrack", "99", 15, "Stored \"SelectedTrack\" is 99, above 15; reading it as 15." },
        { "SelecAiCar", "7", 2, "Stored \"SelecAiCar\" is 7, above 2; reading it as 2." },
        { "AiMode", "-1", 0, "Stored \"AiMode\" is -1, below 0; reading it as 0." },
        { "ContinousDays", "-9", 0, "Stored \"ContinousDays\" is -9, below 0; reading it as 0." },
        { "GotUserInfo", "5", 1, "Stored flag \"GotUserInfo\" is 5, neither 0 nor 1; reading it as 1." },
        { "CarLocked3", "-2", 1, "Stored flag \"CarLocked3\" is -2, neither 0 nor 1; reading it as 1." },
        { "TotalMoney", "\"5400\"", 5400, "Stored \"TotalMoney\" holds the text \"5400\" where a whole number belongs; reading it as 5400." },
        // values without fixed bounds stay as they are: the music toggle keeps a stray value, coins take any number,
        // and a stored car or avatar outside the garage is handled where it is used
        { "PlayBGMusic", "5", 5, null },
        { "TotalMoney", "-70", -70, null },
        { "SelectedCar", "99", 99, null },
        { "UnlockedLevels", "15", 15, null },
    };

    [Theory]
    [MemberData(nameof(StoredNumbers))]
    public void A_stored_number_outside_its_values_is_put_right_when_read_with_a_warning(string key, string stored, int expected, string? warning)
    {
        using var folder = new TempFolder();
        // With two dollar signs only doubled braces insert a value, so the single ones stay JSON.
        // The stored value goes in without added quotes: -3 becomes a number, and "5400" brings
        // its own quotes and becomes a text.
        File.WriteAllText(folder.File(Prefs.FileName), $$"""{ "ints": { "{{key}}": {{stored}} } }""");

        var game = FixtureGame.New(new GameOptions { DataFolder = folder.Path, Seed = 7 });
        // Registers the scenes but loads none, unlike StartGame, so that no scene adds lines to
        // the exact list compared below.
        BuildList.Register(game);

        // A number with a range goes to its nearer bound, so 40 levels become 15 and -3 become 0.
        // A stray flag becomes 1 even when it is negative, as -2 does.
        Assert.Equal(expected, game.Prefs.GetInt(key));
        var warnings = game.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text).ToList();
        // Compares the whole list, so a second warning for the same value fails as surely as a
        // missing one.
        Assert.Equal(warning == null ? [] : [warning], warnings);
        if (warning != null) game.ExpectLog(warning);
        // Reads the file once more, which must give the corrected value and not the one stored at
        // first.
        Assert.Equal(expected, Prefs.Open(folder.Path, new Log()).GetInt(key));
    }

    [Fact]
    public void Fields_of_a_newer_game_and_its_version_survive_a_session()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(Prefs.FileName), """{ "version": 4, "ints": { "TotalMoney": 100 }, "texts": {}, "trophies": [ "gold", { "lap": 61.5 } ] }""");

        var game = StartGame(folder.Path);
        // Makes the game rewrite the file; without a change the old text would pass the checks on
        // version and trophies untouched.
        game.Prefs.SetInt("TotalMoney", 250);

        using var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(folder.File(Prefs.FileName)));
        Assert.Equal(4, saved.RootElement.GetProperty("version").GetInt32());
        // A value nested in a list of a field this game does not use, so the field must be carried
        // over whole and not just by name.
        Assert.Equal(61.5, saved.RootElement.GetProperty("trophies")[1].GetProperty("lap").GetDouble());
        Assert.Equal(250, saved.RootElement.GetProperty("ints").GetProperty("TotalMoney").GetInt32());
    }

    [Fact]
    public void Links_in_the_data_folder_are_never_written_through_and_logged_texts_stay_one_line_each()
    {
        using var folder = new TempFolder();
        using var outside = new TempFolder();
        // These are the names the game writes to besides the profile: the temporary file of a
        // save, the log and the analytics. Each becomes a link to a file outside that holds a
        // known text.
        foreach (var name in new[] { Prefs.FileName + ".tmp", Log.FileName, Analytics.FileName })
        {
            File.WriteAllText(outside.File(name), "outside");
            File.CreateSymbolicLink(folder.File(name), outside.File(name));
        }
        // a stored key with a line break in it, read as a text number, is named in a warning
        File.WriteAllText(folder.File(Prefs.FileName), """{ "ints": { "Odd\nERROR forged line": "7" } }""");

        // The key's JSON escape and the C# escape here both give a real line break. The text in
        // memory keeps that break; it is only the log file, checked at the end, that has it
        // escaped.
        var game = StartGame(folder.Path).ExpectLog("Log file could not be opened").ExpectLog("Analytics could not be written").ExpectLog("Stored \"Odd\nERROR forged line\"");
        // This change and the event below give the profile and the analytics something to write,
        // so the unchanged files outside mean that the links were refused or replaced.
        game.Prefs.SetInt("TotalMoney", 5);
        game.Analytics.ProgressionEvent(ProgressionStatus.Start, "Splash");

        foreach (var name in new[] { Prefs.FileName + ".tmp", Log.FileName, Analytics.FileName })
            Assert.Equal("outside", File.ReadAllText(outside.File(name)));
        Assert.Contains(game.Log.Lines, l => l.Text.StartsWith("Log file could not be opened", StringComparison.Ordinal) && l.Text.Contains("link", StringComparison.Ordinal));
        Assert.Contains(game.Log.Lines, l => l.Text.StartsWith("Analytics could not be written", StringComparison.Ordinal));
        // The link under the temporary name must not stop the save: the new value still has to
        // reach the profile.
        Assert.Equal(5, Prefs.Open(folder.Path, new Log()).GetInt("TotalMoney"));

        // the log written to a real file keeps the line break as an escape
        using var logFolder = new TempFolder();
        // The log is disposed before the file is read, so its line is written out and the file
        // closed.
        using (var log = new Log(logFolder.Path)) log.Warning("Stored \"Odd\nERROR forged line\" holds\r\u001b[2J");
        Assert.Equal(["WARNING Stored \"Odd\\nERROR forged line\" holds\\r\\u001b[2J"], File.ReadAllLines(logFolder.File(Log.FileName)));
    }

    [NeedsMountFact]
    public void A_read_only_data_folder_keeps_the_profile_says_once_on_the_console_that_it_cannot_save_and_again_when_it_can()
    {
        // The profile is put in by the callback, before the folder becomes read-only.
        using var folder = MountedFolder.ReadOnly(f => File.WriteAllText(f.File(Prefs.FileName), Valid));
        // Captured before the game starts, because the log already complains during the start.
        var console = CaptureConsole(out var restore);
        try
        {
            var game = StartGame(folder.Path).ExpectLog("Log file could not be opened").ExpectLog("Analytics could not be written").ExpectLog("Profile could not be saved in");
            // Three changes mean three failing saves, at 100, 200 and 300 coins, yet the console
            // may name the failure once only.
            for (int coins = 100; coins <= 300; coins += 100) game.Prefs.SetInt("TotalMoney", coins);

            Assert.Equal("Ana", game.Prefs.GetString("UserName"));
            Assert.False(game.Prefs.Saving);
            // no log file can be made there, so the console says it
            Assert.Equal(1, Occurrences(console.ToString(), "Profile could not be saved in"));
            Assert.Contains("Log file could not be opened", console.ToString(), StringComparison.Ordinal);
            Assert.Equal(Valid, File.ReadAllText(folder.File(Prefs.FileName)));

            folder.MakeWritable();
            // The next change is what tries the save again; no restart and no separate call is
            // needed.
            game.Prefs.SetInt("TotalMoney", 400);
            Assert.True(game.Prefs.Saving);
            // The recovery is logged as information, not as a warning or an error.
            Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Info && l.Text.StartsWith("Profile saved again in", StringComparison.Ordinal));
            Assert.Equal(400, Prefs.Open(folder.Path, new Log()).GetInt("TotalMoney"));
        }
        finally { restore(); }
    }

    [NeedsMountFact]
    public void A_full_disk_loses_no_profile_says_once_that_it_cannot_save_and_again_when_it_can()
    {
        // The folder has 64 KB in all, and nothing more fits until MakeRoom is called below.
        using var folder = MountedFolder.Full(64 * 1024);
        var console = CaptureConsole(out var restore);
        try
        {
            var game = StartGame(folder.Path).ExpectLog("Analytics could not be written").ExpectLog("Profile could not be saved in");
            for (int coins = 100; coins <= 300; coins += 100) game.Prefs.SetInt("TotalMoney", coins);

            Assert.False(game.Prefs.Saving);
            Assert.Single(game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Profile could not be saved in", StringComparison.Ordinal));
            // the log file cannot grow either, so the error reaches the console
            Assert.Equal(1, Occurrences(console.ToString(), "Profile could not be saved in"));
            // A failed save must clear away its half-written temporary file, or it would go on
            // taking space on the full disk.
            Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));

            folder.MakeRoom();
            // As in the read-only case, saving resumes with the next change once there is room.
            game.Prefs.SetInt("TotalMoney", 400);
            Assert.True(game.Prefs.Saving);
            Assert.Contains(game.Log.Lines, l => l.Text.StartsWith("Profile saved again in", StringComparison.Ordinal));
            Assert.Equal(400, Prefs.Open(folder.Path, new Log()).GetInt("TotalMoney"));
        }
        finally { restore(); }
    }

    [NeedsMountFact]
    public void The_program_says_on_the_console_when_its_read_only_data_folder_cannot_save()
    {
        using var folder = MountedFolder.ReadOnly();
        using var temp = new TempFolder();
        // The script changes a pref so that the program has something to save, then waits a moment
        // before it ends.
        File.WriteAllText(temp.File("play.txt"), "set-pref TotalMoney 5\nwait 0.2\n");

        var (code, err) = ProgramLauncher.Run(ProgramLauncher.Desktop, ["--headless", "--script", temp.File("play.txt"), "--data-dir", folder.Path], withDisplay: false);

        // A folder that cannot be saved to is no reason to exit with an error; if the code is not
        // 0, the program's own output becomes the failure message.
        Assert.True(code == 0, err);
        Assert.Equal(1, Occurrences(err, "Profile could not be saved in"));
    }

    /// <summary>
    /// Swaps Console.Error for a writer in memory and hands back the action that undoes it. The
    /// caller must run that action in a finally block, since the swap affects everything in the
    /// process that writes there.
    /// </summary>
    static StringWriter CaptureConsole(out Action restore)
    {
        var before = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        restore = () => Console.SetError(before);
        return captured;
    }

    /// <summary>
    /// Removing every occurrence shortens the text by the length of the part each time, so the loss
    /// divided by that length is the count. With a part of 29 characters, a text that shrinks from
    /// 100 to 42 held it twice. The part must not be empty, as Replace throws for that.
    /// </summary>
    static int Occurrences(string text, string part) => (text.Length - text.Replace(part, "", StringComparison.Ordinal).Length) / part.Length;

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
        // Neither of the two folders in this path exists yet, so in the Missing case the game has
        // to make both before it can save.
        string folder = temp.File("never-made/kerbline");
        if (kind == Folder.UnderARegularFile)
        {
            File.WriteAllText(temp.File("a-file"), "not a folder");
            // A regular file stands where a parent folder would have to be, so creating this path
            // fails for root as well.
            folder = temp.File("a-file/kerbline");
        }
        if (kind == Folder.ProfileIsAFolder)
        {
            folder = temp.Path;
            // Only the profile's own name is taken here. The data folder can still be written, so
            // no complaint about the log or the analytics is expected below.
            Directory.CreateDirectory(temp.File(Prefs.FileName));
        }

        var game = StartGame(folder);
        // Five changes, so a complaint made on each failing save would be counted five times.
        for (int coins = 100; coins <= 500; coins += 100) game.Prefs.SetInt("TotalMoney", coins);
        game.Advance(2);

        Assert.Equal(500, game.Prefs.GetInt("TotalMoney")); // the profile plays on in memory
        // The two causes have different wordings: a save that failed, and a profile path refused
        // at the start. Both are counted together, so a case that logged one of each would fail.
        var complaints = game.Log.Lines.Where(l => l.Level == LogLevel.Error
            && (l.Text.StartsWith("Profile could not be saved in", StringComparison.Ordinal) || l.Text.EndsWith("the game plays without saving.", StringComparison.Ordinal))).ToList();
        Assert.Equal(cannotSave ? 1 : 0, complaints.Count);
        if (kind == Folder.UnderARegularFile) game.ExpectLog("Log file could not be opened").ExpectLog("Analytics could not be written").ExpectLog("Profile could not be saved in");
        if (kind == Folder.ProfileIsAFolder) game.ExpectLog("the game plays without saving.");
        Assert.Equal(!cannotSave, game.Prefs.Saving);
        // Only the folder that could be made has a profile to read back.
        if (!cannotSave) Assert.Equal(500, Prefs.Open(folder, new Log()).GetInt("TotalMoney"));
    }

    [Fact]
    public void The_program_plays_a_script_when_its_data_folder_cannot_be_made_and_says_it_is_not_saving()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("a-file"), "not a folder");
        // The script changes no pref, so the notice must come without any of its commands asking
        // for a save.
        File.WriteAllText(temp.File("play.txt"), "wait 1\n");

        var (code, err) = ProgramLauncher.Run(ProgramLauncher.Desktop, ["--headless", "--script", temp.File("play.txt"), "--data-dir", temp.File("a-file/kerbline")], withDisplay: false);

        Assert.True(code == 0, err);
        Assert.Contains("playing without saving", err, StringComparison.Ordinal);
    }

    /// <summary>
    /// Registers the scenes before loading the first one by its index, then advances the game by 1
    /// so that this scene has run before a test looks. Whatever the start logs is therefore in the
    /// log when the game is returned, and the tests chain their ExpectLog calls onto the result.
    /// </summary>
    static Game StartGame(string folder)
    {
        var game = FixtureGame.New(new GameOptions { DataFolder = folder, Seed = 7 });
        BuildList.Register(game);
        game.Scenes.Load(0);
        game.Advance(1);
        return game;
    }
}
