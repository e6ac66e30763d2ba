/*
 * Puts damaged, misplaced or unwritable player files in front of a game, then checks what the game
 * holds in memory, what it logs and what is left on disk. The shared theories reach both files
 * through PlayerFile.Of(kind), so one test body serves the profile and the record book. A test
 * prepares the folder first, because the file is read on Open, then makes numbered changes and
 * compares Held() with a known text. Opening the same folder a second time shows what really
 * reached the disk. The tests that capture the console swap the process-wide Console.Error and
 * must put it back, and those that need a mounted folder are skipped where none can be made.
 */
namespace Kerbline.Quality.Tests;

using System.Text;
using Kerbline.Game.Records;
using Kerbline.Game.Scenes;
using Kerbline.Runtime;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;

/// <summary>
/// The player's files when they are damaged, and data folders that cannot hold them: the game plays on, loses
/// nothing else, and says why. The profile and the record book meet the same faults, so each fault is one case
/// tried on both; what only one of them has (stored numbers, a newer game's fields, ghosts) follows.
/// </summary>
public class PlayerFileFaultTests
{
    /// <summary>
    /// The builders that pair a file with a second value loop over this list, while EachFile names
    /// the two kinds itself. A new kind has to be added in both places or the plain theories will
    /// not run on it.
    /// </summary>
    static readonly FileKind[] BothFiles = [FileKind.Profile, FileKind.RecordBook];

    public static TheoryData<FileKind> EachFile() => new() { FileKind.Profile, FileKind.RecordBook };

    /// <summary>Damage either file can suffer, made from its sound text.</summary>
    static readonly (string What, Func<string, byte[]> Make)[] AnyFileDamage =
    [
        ("cut off mid-way", valid => Bytes(valid[..(valid.Length / 2)])),
        ("cut off after 30 characters", valid => Bytes(valid[..30])),
        ("empty", _ => []),
        ("binary noise", _ => [0x00, 0xff, 0x13, 0x37, 0x7f, 0x80, 0xfe]),
        ("random bytes", _ => RandomBytes(3000)),
        ("zeros from a power cut", _ => new byte[4096]),
        ("not UTF-8", _ => [0x7B, 0xC3, 0x28, 0x7D]),
        ("not an object", _ => Bytes("[1, 2, 3]")),
    ];

    /// <summary>Damage only one file's shape can have (one odd value is repaired alone: see StoredFileCasesTests).</summary>
    static readonly (FileKind File, string What, byte[] Content)[] OneFileDamage =
    [
        (FileKind.Profile, "a lone surrogate escape as a key", Bytes("""{"ints":{"\ud800":1}}""")),
        (FileKind.Profile, "nested deeper than any profile", Bytes("{\"extra\":" + new string('[', 200) + new string(']', 200) + "}")),
        (FileKind.RecordBook, "a book without levels", Bytes("""{ "version": 1 }""")),
    ];

    /// <summary>
    /// Crosses the shared damage with both files and then adds the cases that fit one file: 8 kinds
    /// of damage on 2 files plus 3 makes 19 cases.
    /// </summary>
    public static TheoryData<FileKind, string, byte[]> DamagedFiles()
    {
        var cases = new TheoryData<FileKind, string, byte[]>();
        // The damage is cut from the sound text of the file under test, so Valid must have at
        // least 30 characters: the slice valid[..30] throws on a shorter one.
        foreach (var kind in BothFiles)
            foreach (var (what, make) in AnyFileDamage) cases.Add(kind, what, make(PlayerFile.Of(kind).Valid));
        foreach (var (kind, what, content) in OneFileDamage) cases.Add(kind, what, content);
        return cases;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_the_game_starts_it_fresh_with_an_error_line(FileKind kind, string what, byte[] content)
    {
        var file = PlayerFile.Of(kind);
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File(file.FileName), content);

        var game = file.Open(folder.Path);
        game.Game.ExpectLog("is damaged");

        // One single error line has to carry both the complaint and the name of the copy, so that
        // the player can find the old file from the log.
        Assert.Single(game.Game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("is damaged", StringComparison.Ordinal) && l.Text.Contains(file.DamagedName, StringComparison.Ordinal));
        // Compared as bytes, since several cases are not valid UTF-8 and would be changed by
        // decoding them to text.
        Assert.Equal(content, File.ReadAllBytes(folder.File(file.DamagedName)));
        // Held() is compared inside Assert.True so that the failure message can name the kind of
        // damage.
        Assert.True(game.Held() == file.HeldFresh, $"{what}: the game holds {game.Held()}");
        // the fresh file saves normally
        game.Change(1);
        // The second Open reads from disk, so equal texts show that the change was stored and that
        // the damaged content no longer stands under the file's own name.
        Assert.Equal(game.Held(), file.Open(folder.Path).Held());
    }

    /// <summary>
    /// Damages the same file twice in one folder with two different texts, so that a mix-up or an
    /// overwrite of the first copy shows in the content.
    /// </summary>
    [Theory]
    [MemberData(nameof(EachFile))]
    public void A_second_damaged_file_goes_beside_the_first_and_neither_is_overwritten(FileKind kind)
    {
        var file = PlayerFile.Of(kind);
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(file.FileName), "{ first");
        file.Open(folder.Path).Game.ExpectLog("is damaged");
        File.WriteAllText(folder.File(file.FileName), "{ second");
        file.Open(folder.Path);

        Assert.Equal("{ first", File.ReadAllText(folder.File(file.DamagedName)));
        // The second copy's name is derived from the first by turning "-1." into "-2.". If
        // DamagedName had no "-1." in it, Replace would give back the first name and this check
        // would fail on "{ first".
        Assert.Equal("{ second", File.ReadAllText(folder.File(file.DamagedName.Replace("-1.", "-2.", StringComparison.Ordinal))));
    }

    [Theory]
    [MemberData(nameof(EachFile))]
    public void A_sound_file_loads_whole_and_leaves_no_error(FileKind kind)
    {
        var file = PlayerFile.Of(kind);
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(file.FileName), file.Valid);

        var game = file.Open(folder.Path);

        // Only error lines are ruled out here; a warning or an info line does not fail the test.
        Assert.DoesNotContain(game.Game.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(file.HeldFromValid, game.Held());
    }

    /// <summary>What is made in the data folder under the file's name: none of them is the file itself (a link to none is replaced: see StoredFileLinkTests).</summary>
    static readonly string[] NotTheFile = ["a pipe (FIFO)", "a sparse 1.1 GB file", "a sound file past the size limit", "a folder"];

    /// <summary>
    /// Pairs both files with the four things that can stand in their place, which makes 8 cases.
    /// </summary>
    public static TheoryData<FileKind, string> NotRegularFiles()
    {
        var cases = new TheoryData<FileKind, string>();
        foreach (var kind in BothFiles)
            foreach (var what in NotTheFile) cases.Add(kind, what);
        return cases;
    }

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void A_file_that_is_not_the_file_is_left_in_place_and_the_game_plays_without_saving(FileKind kind, string what)
    {
        var file = PlayerFile.Of(kind);
        using var folder = new TempFolder();
        string path = folder.File(file.FileName);
        // The labels must match the entries of NotTheFile letter for letter. A label that matches
        // no case falls to the default and tests the oversized file instead, without any failure
        // to show it.
        switch (what)
        {
            // Opening a pipe for reading normally waits until someone writes to it, so a game that
            // simply opened this path would hang the test.
            case "a pipe (FIFO)": Assert.Equal(0, Mkfifo(path)); break;
            // SetLength sets the size without writing the content, so the file takes hardly any
            // room where the file system supports sparse files.
            case "a sparse 1.1 GB file": using (var f = File.Create(path)) f.SetLength(1_100_000_000); break;
            case "a folder": Directory.CreateDirectory(path); break;
            default: File.WriteAllText(path, file.PastTheLimit()); break;
        }
        // Taken before the game starts, so that anything Open or Change does to the path shows in
        // the comparison at the end.
        var before = Describe(path);

        var game = file.Open(folder.Path);
        // nothing of it is read
        Assert.Equal(file.HeldFresh, game.Held());
        game.Change(1);

        game.Game.ExpectLog("it is left in place and the game plays without saving.");
        Assert.Single(game.Game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith(file.Subject + " ", StringComparison.Ordinal)
            && l.Text.EndsWith("it is left in place and the game plays without saving.", StringComparison.Ordinal));
        // Saving is nullable: the check runs where the kind of file reports a state and is passed
        // over where it is null.
        if (game.Saving is bool saving) Assert.False(saving);
        Assert.Equal(HeldAfter(file, null, 1), game.Held()); // the game plays on with a fresh file in memory
        Assert.Equal(before, Describe(path));
        // What stands there must not be treated as a damaged file either, so no copy under the
        // damaged name may appear.
        Assert.False(File.Exists(folder.File(file.DamagedName)));
    }

    /// <summary>
    /// Sums up a path without opening it, which matters for the pipe. The link is asked first
    /// because Directory.Exists follows links, and the folder next because FileInfo.Length throws
    /// on one. The write time catches a rewrite that leaves the length the same.
    /// </summary>
    static string Describe(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return "link to " + info.LinkTarget;
        if (Directory.Exists(path)) return "folder";
        return $"{info.Attributes} {info.Length} {info.LastWriteTimeUtc.Ticks}";
    }

    [Theory]
    [MemberData(nameof(EachFile))]
    public void A_file_linked_from_outside_is_read_but_the_file_outside_is_never_written(FileKind kind)
    {
        var file = PlayerFile.Of(kind);
        using var folder = new TempFolder();
        using var outside = new TempFolder();
        File.WriteAllText(outside.File("mine.json"), file.Valid);
        File.CreateSymbolicLink(folder.File(file.FileName), outside.File("mine.json"));

        var game = file.Open(folder.Path);
        Assert.Equal(file.HeldFromValid, game.Held());
        game.Change(1);

        Assert.Equal(file.Valid, File.ReadAllText(outside.File("mine.json")));
        // Saving has to put a regular file where the link was. LinkTarget is null for a missing
        // file too, so it takes the reopened game on the next line to show that the file is there
        // and holds the change.
        Assert.Null(new FileInfo(folder.File(file.FileName)).LinkTarget);
        Assert.Equal(game.Held(), file.Open(folder.Path).Held());
    }

    [NeedsMountTheory]
    [MemberData(nameof(EachFile))]
    public void A_read_only_data_folder_keeps_the_file_says_once_on_the_console_that_it_cannot_save_and_again_when_it_can(FileKind kind)
    {
        var file = PlayerFile.Of(kind);
        // The sound file is written by the callback before the mount turns read-only; afterwards
        // the test could not put it there.
        using var folder = MountedFolder.ReadOnly(f => File.WriteAllText(f.File(file.FileName), file.Valid));
        // The capture has to be in place before Open, because the log already fails to open its
        // file there and reports it on the console.
        var console = CaptureConsole(out var restore);
        try
        {
            var game = file.Open(folder.Path);
            CannotSave(file, game.Game).ExpectLog("Log file could not be opened");
            // Three changes give three chances to save, yet the checks below allow one error line
            // in the log and one on the console.
            for (int n = 1; n <= 3; n++) game.Change(n);

            Assert.Equal(HeldAfter(file, file.Valid, 3), game.Held()); // the game plays on with what it changed
            if (game.Saving is bool saving) Assert.False(saving);
            Assert.Single(game.Game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith(file.Subject + " could not be saved in", StringComparison.Ordinal));
            // no log file can be made there, so the console says it
            Assert.Equal(1, Occurrences(console.ToString(), file.Subject + " could not be saved in"));
            Assert.Contains("Log file could not be opened", console.ToString(), StringComparison.Ordinal);
            Assert.Equal(file.Valid, File.ReadAllText(folder.File(file.FileName)));

            // Once the folder can be written, a fourth change gives the game something to save.
            // The reopened game must then hold all four changes, so the three that failed cannot
            // have been dropped from memory.
            folder.MakeWritable();
            game.Change(4);
            if (game.Saving is bool savingAgain) Assert.True(savingAgain);
            Assert.Contains(game.Game.Log.Lines, l => l.Level == LogLevel.Info && l.Text.StartsWith(file.Subject + " saved again in", StringComparison.Ordinal));
            Assert.Equal(game.Held(), file.Open(folder.Path).Held());
        }
        finally { restore(); }
    }

    [NeedsMountTheory]
    [MemberData(nameof(EachFile))]
    public void A_full_disk_loses_nothing_says_once_that_it_cannot_save_and_again_when_it_can(FileKind kind)
    {
        var file = PlayerFile.Of(kind);
        // A 64 KiB file system filled to its last byte. Unlike the read-only case it starts
        // without a player file, hence the null start given to HeldAfter below.
        using var folder = MountedFolder.Full(64 * 1024);
        var console = CaptureConsole(out var restore);
        try
        {
            var game = file.Open(folder.Path);
            // a disk this small is short of room from the start: the log stops writing to it and says so
            CannotSave(file, game.Game).ExpectLog("is free on its disk, which is kept for the save files");
            for (int n = 1; n <= 3; n++) game.Change(n);

            Assert.Equal(HeldAfter(file, null, 3), game.Held());
            if (game.Saving is bool saving) Assert.False(saving);
            Assert.Single(game.Game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith(file.Subject + " could not be saved in", StringComparison.Ordinal));
            // the log file cannot grow either, so the error reaches the console
            Assert.Equal(1, Occurrences(console.ToString(), file.Subject + " could not be saved in"));
            // A save that fails half-way must not leave its temporary file behind.
            Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));

            folder.MakeRoom();
            game.Change(4);
            if (game.Saving is bool savingAgain) Assert.True(savingAgain);
            Assert.Contains(game.Game.Log.Lines, l => l.Text.StartsWith(file.Subject + " saved again in", StringComparison.Ordinal));
            Assert.Equal(game.Held(), file.Open(folder.Path).Held());
        }
        finally { restore(); }
    }

    // Root, as these tests run here, can write into a read-only folder, so the folders that cannot be written
    // are ones no user can write to: a path under a regular file, and the file's path taken by a folder.
    public enum Folder { Missing, UnderARegularFile, FileIsAFolder }

    /// <summary>
    /// The last value says whether saving must fail. A missing folder is no obstacle, since the
    /// game has to make it; the other two cases cannot be written at all.
    /// </summary>
    public static TheoryData<FileKind, Folder, bool> DataFolders()
    {
        var cases = new TheoryData<FileKind, Folder, bool>();
        foreach (var kind in BothFiles)
        {
            cases.Add(kind, Folder.Missing, false);
            cases.Add(kind, Folder.UnderARegularFile, true);
            cases.Add(kind, Folder.FileIsAFolder, true);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(DataFolders))]
    public void The_game_runs_whatever_the_data_folder_and_says_once_when_it_cannot_save(FileKind kind, Folder where, bool cannotSave)
    {
        var file = PlayerFile.Of(kind);
        using var temp = new TempFolder();
        // Neither part of this path exists, so the game has to create the parent folder as well as
        // its own.
        string folder = temp.File("never-made/kerbline");
        if (where == Folder.UnderARegularFile)
        {
            File.WriteAllText(temp.File("a-file"), "not a folder");
            // A path that runs through a regular file cannot be created by any user, root
            // included, so this case needs no mount.
            folder = temp.File("a-file/kerbline");
        }
        if (where == Folder.FileIsAFolder)
        {
            // The folder itself stays writable and just the file's name is taken. That is why the
            // message about the log file is expected for the path under a regular file and not
            // here.
            folder = temp.Path;
            Directory.CreateDirectory(temp.File(file.FileName));
        }

        var game = file.Open(folder);
        for (int n = 1; n <= 5; n++) game.Change(n);
        // Remembered before two more seconds of play, so the test also shows that running on does
        // not lose or reset what could not be saved.
        var changed = game.Held();
        game.Game.Advance(2);

        Assert.Equal(HeldAfter(file, null, 5), changed); // the file plays on in memory
        Assert.Equal(changed, game.Held());
        // The complaint has two wordings, one for a folder that takes no writes and one for a name
        // taken by something else. Both are counted together, so five changes must still give
        // exactly one line.
        var complaints = game.Game.Log.Lines.Where(l => l.Level == LogLevel.Error && l.Text.StartsWith(file.Subject + " ", StringComparison.Ordinal)
            && (l.Text.Contains("could not be saved in", StringComparison.Ordinal) || l.Text.EndsWith("the game plays without saving.", StringComparison.Ordinal))).ToList();
        Assert.Equal(cannotSave ? 1 : 0, complaints.Count);
        if (where == Folder.UnderARegularFile) CannotSave(file, game.Game).ExpectLog("Log file could not be opened");
        if (where == Folder.FileIsAFolder) game.Game.ExpectLog("the game plays without saving.");
        if (game.Saving is bool saving) Assert.Equal(!cannotSave, saving);
        if (!cannotSave) Assert.Equal(changed, file.Open(folder).Held());
    }

    // ---- the profile's own: its stored numbers, a newer game's fields, the program on the console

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
        // With $$ the single braces are plain JSON and the doubled ones are filled in. The stored
        // value goes in without added quotes: 40 becomes a number, while "5400" brings its own
        // quotes and becomes a text.
        File.WriteAllText(folder.File(Prefs.FileName), $$"""{ "ints": { "{{key}}": {{stored}} } }""");

        var game = FixtureGame.New(new GameOptions { DataFolder = folder.Path, Seed = 7 });
        BuildList.Register(game);

        Assert.Equal(expected, game.Prefs.GetInt(key));
        // Gathered after the read and compared as a whole list, so a repeated or unrelated warning
        // fails the case, as does a warning on a value that should pass unchanged.
        var warnings = game.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text).ToList();
        Assert.Equal(warning == null ? [] : [warning], warnings);
        if (warning != null) game.ExpectLog(warning);
        // A second Prefs opened on the folder must give the same number, so 40 levels come back as
        // 15 and a TotalMoney of -70 stays -70.
        Assert.Equal(expected, Prefs.Open(folder.Path, new Log()).GetInt(key));
    }

    [Fact]
    public void Fields_of_a_newer_game_and_its_version_survive_a_session()
    {
        using var folder = new TempFolder();
        // The trophies list stands for a field this game does not know. Its nested lap value shows
        // whether the whole structure is kept and not just the field's name.
        File.WriteAllText(folder.File(Prefs.FileName), """{ "version": 4, "ints": { "TotalMoney": 100 }, "texts": {}, "trophies": [ "gold", { "lap": 61.5 } ] }""");

        var game = StartGame(folder.Path);
        game.Prefs.SetInt("TotalMoney", 250);

        // The file is parsed directly, because the point is what was written to disk and not what
        // Prefs makes of it.
        using var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(folder.File(Prefs.FileName)));
        Assert.Equal(4, saved.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(61.5, saved.RootElement.GetProperty("trophies")[1].GetProperty("lap").GetDouble());
        Assert.Equal(250, saved.RootElement.GetProperty("ints").GetProperty("TotalMoney").GetInt32());
    }

    [Fact]
    public void Links_in_the_data_folder_are_never_written_through_and_logged_texts_stay_one_line_each()
    {
        using var folder = new TempFolder();
        using var outside = new TempFolder();
        // These are names the game writes to by itself: the temporary file of a profile save, the
        // log and the analytics. Each is a link to an outside file holding a marker text, which
        // must be unchanged at the end.
        foreach (var name in new[] { Prefs.FileName + ".tmp", Log.FileName, Analytics.FileName })
        {
            File.WriteAllText(outside.File(name), "outside");
            File.CreateSymbolicLink(folder.File(name), outside.File(name));
        }
        // a stored key with a line break in it, read as a text number, is named in a warning
        File.WriteAllText(folder.File(Prefs.FileName), """{ "ints": { "Odd\nERROR forged line": "7" } }""");

        var game = StartGame(folder.Path).ExpectLog("Log file could not be opened").ExpectLog("Analytics could not be written").ExpectLog("Stored \"Odd\nERROR forged line\"");
        game.Prefs.SetInt("TotalMoney", 5);
        game.Analytics.ProgressionEvent(ProgressionStatus.Start, "Splash");

        foreach (var name in new[] { Prefs.FileName + ".tmp", Log.FileName, Analytics.FileName })
            Assert.Equal("outside", File.ReadAllText(outside.File(name)));
        Assert.Contains(game.Log.Lines, l => l.Text.StartsWith("Log file could not be opened", StringComparison.Ordinal) && l.Text.Contains("link", StringComparison.Ordinal));
        Assert.Contains(game.Log.Lines, l => l.Text.StartsWith("Analytics could not be written", StringComparison.Ordinal));
        // The profile must still be saved although the name of its temporary file was taken by a
        // link.
        Assert.Equal(5, Prefs.Open(folder.Path, new Log()).GetInt("TotalMoney"));

        // the log written to a real file keeps the line break as an escape
        using var logFolder = new TempFolder();
        // The log is disposed before the file is read back. Its line break, carriage return and
        // escape character must each come out as visible text, so one warning gives exactly one
        // line in the file.
        using (var log = new Log(logFolder.Path)) log.Warning("Stored \"Odd\nERROR forged line\" holds\r\u001b[2J");
        Assert.Equal(["WARNING Stored \"Odd\\nERROR forged line\" holds\\r\\u001b[2J"], File.ReadAllLines(logFolder.File(Log.FileName)));
    }

    [NeedsMountFact]
    public void The_program_says_on_the_console_when_its_read_only_data_folder_cannot_save()
    {
        using var folder = MountedFolder.ReadOnly();
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("play.txt"), "set-pref TotalMoney 5\nwait 0.2\n");

        // The program runs as a process of its own, so its console text comes from the returned
        // error output and CaptureConsole is of no use here.
        var (code, err) = ProgramLauncher.Run(ProgramLauncher.Desktop, ["--headless", "--script", temp.File("play.txt"), "--data-dir", folder.Path], withDisplay: false);

        // Failing to save must not end the program with an error code; the error output serves as
        // the message if it does.
        Assert.True(code == 0, err);
        Assert.Equal(1, Occurrences(err, "Profile could not be saved in"));
    }

    [Fact]
    public void The_program_plays_a_script_when_its_data_folder_cannot_be_made_and_says_it_is_not_saving()
    {
        using var temp = new TempFolder();
        // A regular file as the parent makes the data folder impossible to create without a mount,
        // so this test runs on machines where the mounted ones are skipped.
        File.WriteAllText(temp.File("a-file"), "not a folder");
        File.WriteAllText(temp.File("play.txt"), "wait 1\n");

        var (code, err) = ProgramLauncher.Run(ProgramLauncher.Desktop, ["--headless", "--script", temp.File("play.txt"), "--data-dir", temp.File("a-file/kerbline")], withDisplay: false);

        Assert.True(code == 0, err);
        Assert.Contains("playing without saving", err, StringComparison.Ordinal);
    }

    // ---- the ghosts beside the record book

    public static TheoryData<string, Func<byte[], byte[]>> BadGhosts => new()
    {
        { "cut short", good => good[..(good.Length / 2)] },
        { "another version", good => { var b = (byte[])good.Clone(); b[4] = GhostFile.Version + 1; return b; } },
        { "another level's ghost", good => { var b = (byte[])good.Clone(); b[5] = 9; return b; } },
        { "random bytes", _ => RandomBytes(500) },
    };

    [Theory]
    [MemberData(nameof(BadGhosts))]
    public void A_ghost_that_cannot_be_played_is_left_out_with_a_warning_and_a_new_record_replaces_it(string what, Func<byte[], byte[]> spoil)
    {
        using var folder = new TempFolder();
        var path = new GhostPath();
        for (int i = 0; i < 30; i++) path.Add(new Vector3(i, 0, 0), Quaternion.Identity);
        // A sound ghost of 30 points for level 4 is made first and then spoiled, so the damage is
        // the one thing wrong with it.
        File.WriteAllBytes(folder.File("ghost-4.bin"), spoil(GhostFile.Write(path, 4, 1)));
        var game = FixtureGame.New(new GameOptions { DataFolder = folder.Path, Seed = 7 });

        Assert.Null(PlayerRecords.Of(game).Ghost(4).Path);
        // A ghost that cannot be played is worth a warning, not an error, and it must be given
        // once.
        Assert.Single(game.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Ghost \"", StringComparison.Ordinal));
        game.ExpectLog("is not played");

        PlayerRecords.Of(game).KeepGhost(4, 2, path);
        // Read through a new game, so the ghost comes from the file. Finding 30 points and car 2,
        // the values just passed to KeepGhost, shows that the spoiled file was replaced.
        var again = PlayerRecords.Of(FixtureGame.New(new GameOptions { DataFolder = folder.Path, Seed = 7 })).Ghost(4);
        Assert.Equal((30, 2), (again.Path!.Count, again.Car));
        Assert.NotNull(what);
    }

    /// <summary>
    /// Expects what a game says when its data folder takes no writes: the file cannot be saved, and a whole game
    /// (the profile's) cannot write its analytics either.
    /// </summary>
    static Game CannotSave(PlayerFile file, Game game)
    {
        game.ExpectLog(file.Subject + " could not be saved in");
        if (file is ProfileFile) game.ExpectLog("Analytics could not be written");
        return game;
    }

    static Game StartGame(string folder) => PlayerFile.Of(FileKind.Profile).Open(folder).Game;

    /// <summary>What a game that can save holds after the same changes from the same start: what a game that cannot must hold too.</summary>
    static string HeldAfter(PlayerFile file, string? start, int changes)
    {
        // Plays the same numbered changes in a writable folder of its own and returns the result
        // as the expected text. A null start means no file at all; 3 changes means Change(1),
        // Change(2) and Change(3), matching the loops in the tests.
        using var folder = new TempFolder();
        if (start != null) File.WriteAllText(folder.File(file.FileName), start);
        var game = file.Open(folder.Path);
        for (int n = 1; n <= changes; n++) game.Change(n);
        return game.Held();
    }

    static byte[] Bytes(string s) => Encoding.UTF8.GetBytes(s);

    static byte[] RandomBytes(int n)
    {
        var b = new byte[n];
        // The fixed seed gives the same bytes on each run, so a failing case can be repeated.
        new Random(3).NextBytes(b);
        return b;
    }

    /// <summary>
    /// Console.Error belongs to the whole process, so the caller must invoke restore in a finally
    /// block; otherwise a failed check would leave later tests writing into this buffer.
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
    /// Counts by how much shorter the text gets when the part is removed: 50 characters that shrink
    /// to 30 without a 10-character part held it 20 / 10 = 2 times. The part must not be empty, as
    /// Replace throws on that.
    /// </summary>
    static int Occurrences(string text, string part) => (text.Length - text.Replace(part, "", StringComparison.Ordinal).Length) / part.Length;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo")]
    static extern int Mkfifo(byte[] path, int mode);

    /// <summary>
    /// The C function expects a path that ends in a zero byte, which a byte array does not get by
    /// itself, so it is added here. The mode is 600 in octal, read and write for the owner, and the
    /// result is 0 on success.
    /// </summary>
    static int Mkfifo(string path) => Mkfifo(Encoding.UTF8.GetBytes(path + "\0"), 0b110_000_000);
}
