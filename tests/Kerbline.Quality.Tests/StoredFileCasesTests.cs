/*
 * Puts damaged, misplaced or linked files into a fresh data folder, starts a real game on it and
 * checks what the game reads back and what it leaves on disk. The two damage tables share one
 * path: the test prepares the folder, StartTwice starts and saves, StartGame loads and repairs,
 * and What folds the result into a Survives record that is compared whole. The second start proves
 * that the first one's save holds what was read. The link tests save all three kinds of stored
 * file over a symbolic link, and the random edits only ask that reading throws nothing.
 */
namespace Kerbline.Quality.Tests;

using Kerbline.Game.Profile;
using Kerbline.Game.Records;
using Kerbline.Runtime;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;

/// <summary>
/// One table of what a player's data folder may hold after a crash, a hand edit or a sync tool, each row
/// saying what must survive of the player's progress: coins, the owned car, the unlocked levels and the records.
/// </summary>
public class StoredFileCasesTests
{
    /// <summary>
    /// Must equal the numbers in Profile below, since Survives takes them as its defaults: a row
    /// that names no coins or levels expects 5400 and 6 back.
    /// </summary>
    const int Coins = 5400, Levels = 6;
    /// <summary>
    /// The undamaged profile, which the rows cut or change by text. CarLocked3 at 0 means that car
    /// is owned, and the volume is 80 so that it differs from the 100 read when the setting is
    /// lost.
    /// </summary>
    const string Profile = """{ "version": 1, "ints": { "TotalMoney": 5400, "UnlockedLevels": 6, "CarLocked3": 0, "SettingsMasterVolume": 80 }, "texts": { "UserName": "Ana" } }""";
    const string Records = """{ "version": 1, "levels": { "3": { "solo": { "race": 61.5, "lap": 20.25 } }, "7": { "hard": { "race": 90, "lap": 30 } } } }""";
    /// <summary>
    /// The two records in Records above. All four times are exact in binary floating point, so
    /// comparing them with == after a trip through JSON text is reliable.
    /// </summary>
    static readonly LevelRecord Record3 = new(61.5f, 20.25f), Record7 = new(90f, 30f);

    /// <summary>What the game must read back after the damage.</summary>
    public sealed record Survives(int Coins = Coins, int Levels = Levels, bool Car3 = true, bool Record3 = true, bool Record7 = true,
        string Name = "Ana", int Volume = 80, string? KeptAside = null);

    /// <summary>
    /// Each row gives a label, the record book's text, the profile's text and what must survive.
    /// Replace returns the text unchanged when it finds no match, so its search text must follow
    /// any edit of the constants. In a repeated key the first value stands: coins 5400 then 1 read
    /// as 5400, though a time given twice drops its record. A volume of 50.5 reads as 51. Whole
    /// numbers out of range are only clamped, while 30000000000 also leaves a damaged copy. The cut
    /// at 40 characters ends just before the coins' number.
    /// </summary>
    public static TheoryData<string, string, string, Survives> Cases => new()
    {
        // the record book's shape
        { "a number where a record should be", Records.Replace("""{ "hard": { "race": 90, "lap": 30 } }""", """{ "hard": 7 }"""), Profile, new(Record7: false, KeptAside: "records.damaged-1.json") },
        { "a list where a record should be", Records.Replace("""{ "race": 90, "lap": 30 }""", "[90, 30]"), Profile, new(Record7: false, KeptAside: "records.damaged-1.json") },
        { "a list where a level should be", Records.Replace("""{ "hard": { "race": 90, "lap": 30 } }""", "[1, 2]"), Profile, new(Record7: false, KeptAside: "records.damaged-1.json") },
        { "the levels as a list", """{ "version": 1, "levels": [1, 2] }""", Profile, new(Record3: false, Record7: false, KeptAside: "records.damaged-1.json") },
        { "a number for the whole book", "42", Profile, new(Record3: false, Record7: false, KeptAside: "records.damaged-1.json") },
        { "a level given twice", Records.Replace("\"7\":", "\"3\": { \"solo\": { \"race\": 10, \"lap\": 5 } }, \"7\":"), Profile, new(KeptAside: "records.damaged-1.json") },
        { "a record given twice", Records.Replace("""{ "hard": { "race": 90, "lap": 30 } }""", """{ "hard": { "race": 90, "lap": 30 }, "hard": { "race": 1, "lap": 1 } }"""), Profile, new(KeptAside: "records.damaged-1.json") },
        { "a time given twice", Records.Replace("""{ "race": 90, "lap": 30 }""", """{ "race": 90, "race": 1, "lap": 30 }"""), Profile, new(Record7: false, KeptAside: "records.damaged-1.json") },
        { "a time as a text", Records.Replace("\"race\": 90", "\"race\": \"90\""), Profile, new(Record7: false, KeptAside: "records.damaged-1.json") },
        { "a null record", Records.Replace("""{ "race": 90, "lap": 30 }""", "null"), Profile, new(Record7: false, KeptAside: "records.damaged-1.json") },
        // one odd value in the profile: repaired alone
        { "a fractional volume", Records, Profile.Replace("\"SettingsMasterVolume\": 80", "\"SettingsMasterVolume\": 50.5"), new(Volume: 51, KeptAside: "profile.damaged-1.json") },
        { "a text where a number belongs", Records, Profile.Replace("\"SettingsMasterVolume\": 80", "\"SettingsMasterVolume\": \"high\""), new(Volume: 100, KeptAside: "profile.damaged-1.json") },
        { "\"NaN\" as a number", Records, Profile.Replace("\"SettingsMasterVolume\": 80", "\"SettingsMasterVolume\": \"NaN\""), new(Volume: 100, KeptAside: "profile.damaged-1.json") },
        { "\"Infinity\" as a number", Records, Profile.Replace("\"SettingsMasterVolume\": 80", "\"SettingsMasterVolume\": \"-Infinity\""), new(Volume: 100, KeptAside: "profile.damaged-1.json") },
        { "a number too large for a double", Records, Profile.Replace("\"SettingsMasterVolume\": 80", "\"SettingsMasterVolume\": 1e999"), new(Volume: 100, KeptAside: "profile.damaged-1.json") },
        { "null where a number belongs", Records, Profile.Replace("\"SettingsMasterVolume\": 80", "\"SettingsMasterVolume\": null"), new(Volume: 100, KeptAside: "profile.damaged-1.json") },
        { "a list where a number belongs", Records, Profile.Replace("\"SettingsMasterVolume\": 80", "\"SettingsMasterVolume\": [80]"), new(Volume: 100, KeptAside: "profile.damaged-1.json") },
        { "a number where a text belongs", Records, Profile.Replace("\"UserName\": \"Ana\"", "\"UserName\": 123"), new(Name: "123", KeptAside: "profile.damaged-1.json") },
        { "null where a text belongs", Records, Profile.Replace("\"UserName\": \"Ana\"", "\"UserName\": null"), new(Name: "", KeptAside: "profile.damaged-1.json") },
        { "a lone surrogate in a text", Records, Profile.Replace("\"UserName\": \"Ana\"", "\"UserName\": \"\\ud800\""), new(Name: "", KeptAside: "profile.damaged-1.json") },
        { "a key given twice", Records, Profile.Replace("\"TotalMoney\": 5400,", "\"TotalMoney\": 5400, \"TotalMoney\": 1,"), new(KeptAside: "profile.damaged-1.json") },
        { "the numbers given twice", Records, Profile.Replace("\"texts\":", "\"ints\": { \"TotalMoney\": 1 }, \"texts\":"), new(KeptAside: "profile.damaged-1.json") },
        { "the texts as a list", Records, Profile.Replace("{ \"UserName\": \"Ana\" }", "[\"Ana\"]"), new(Name: "", KeptAside: "profile.damaged-1.json") },
        { "coins at the lowest whole number", Records, Profile.Replace("5400", "-2147483648"), new(Coins: -ProfileRanges.MoneyLimit) },
        { "coins at the highest whole number", Records, Profile.Replace("5400", "2147483647"), new(Coins: ProfileRanges.MoneyLimit) },
        { "coins past the whole numbers", Records, Profile.Replace("5400", "30000000000"), new(Coins: ProfileRanges.MoneyLimit, KeptAside: "profile.damaged-1.json") },
        { "a fraction of a coin", Records, Profile.Replace("5400", "5400.4"), new(KeptAside: "profile.damaged-1.json") },
        { "a byte-order mark", Records, "\uFEFF" + Profile, new() },
        // only what is no JSON at all goes aside whole
        { "a profile that is not JSON", Records, Profile[..40], new(Coins: 0, Levels: 0, Car3: false, Name: "", Volume: 100, KeptAside: "profile.damaged-1.json") },
    };

    /// <summary>
    /// Damages the contents only: both files are regular files under their proper names, and a row
    /// usually leaves one of them whole, so harm that spreads from one file to the other shows up
    /// as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void What_the_folder_holds_is_read_without_a_crash_and_the_rest_of_the_progress_survives(string what, string records, string profile, Survives survives)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(RecordBook.FileName), records);
        File.WriteAllText(folder.File(Prefs.FileName), profile);
        StartTwice(folder.Path, survives);
        // The label serves to name the row in the test results; this line is its only use in the
        // body.
        Assert.NotNull(what);
    }

    /// <summary>What may stand in a stored file's place, or beside it, instead of the file itself.</summary>
    public static TheoryData<string, Survives> InPlace => new()
    {
        { "a link to nothing as the profile", new(Coins: 0, Levels: 0, Car3: false, Name: "", Volume: 100) },
        { "a link to a pipe as the record book", new(Record3: false, Record7: false) },
        { "a link to a folder as the profile", new(Coins: 0, Levels: 0, Car3: false, Name: "", Volume: 100) },
        { "a pipe as the record book", new(Record3: false, Record7: false) },
        { "a folder as the profile", new(Coins: 0, Levels: 0, Car3: false, Name: "", Volume: 100) },
        { "the log at its size limit", new() },
        { "a link as the log", new() }, // the log goes on in memory; nothing else is lost
        { "a pipe as the log", new() },
        { "temporary files of a killed copy", new() },
    };

    /// <summary>
    /// Here the contents are good and the thing in the file's place is the damage, so whatever is
    /// lost must belong to that one file: with a folder as the profile, both records still read
    /// back.
    /// </summary>
    [Theory]
    [MemberData(nameof(InPlace))]
    public void What_stands_in_a_stored_files_place_costs_nothing_else_of_the_progress(string what, Survives survives)
    {
        using var folder = new TempFolder();
        // Holds the targets of the links, apart from the data folder, so that anything created
        // through a link can be noticed.
        using var outside = new TempFolder();
        File.WriteAllText(folder.File(RecordBook.FileName), Records);
        File.WriteAllText(folder.File(Prefs.FileName), Profile);
        // a file standing where a stored file belongs, and whether the game may put a regular file in its place
        bool replaceable = true;
        // The labels must match those in InPlace letter for letter. One that matches no case falls
        // to the default and gets the temporary files instead.
        switch (what)
        {
            // The target is never created. A write that followed the link would create it, and the
            // comparison of the outside folder would fail.
            case "a link to nothing as the profile": Relink(folder.File(Prefs.FileName), outside.File("gone")); break;
            case "a link to a pipe as the record book":
                // Opening a pipe for reading normally waits until something opens it for writing,
                // and nothing here does, so a game that simply opened the file would hang rather
                // than fail.
                NonRegularFiles.Fifo(outside.File("pipe"));
                Relink(folder.File(RecordBook.FileName), outside.File("pipe"));
                break;
            case "a link to a folder as the profile": Relink(folder.File(Prefs.FileName), outside.Path); break;
            case "a pipe as the record book":
                File.Delete(folder.File(RecordBook.FileName));
                NonRegularFiles.Fifo(folder.File(RecordBook.FileName));
                // The pipe itself is expected to stay, so the second start meets it again and
                // StartTwice must not ask for a quiet log or for the saved record.
                replaceable = false;
                break;
            case "a folder as the profile":
                File.Delete(folder.File(Prefs.FileName));
                Directory.CreateDirectory(folder.File(Prefs.FileName));
                replaceable = false;
                break;
            case "the log at its size limit":
                // The line is 28 bytes with its line break, so the division fills the log to at
                // most 27 bytes under the limit. With a limit of 1000, 35 lines would make 980
                // bytes.
                File.WriteAllText(folder.File(Log.FileName), string.Concat(Enumerable.Repeat("INFO an old line of the log\n", (int)(LogLimits.Default.MaxBytes / 28))));
                break;
            case "a link as the log":
                // The target does not exist, so a log line written through the link would create
                // it and be caught below.
                File.CreateSymbolicLink(folder.File(Log.FileName), outside.File("mine"));
                replaceable = false;
                break;
            case "a pipe as the log":
                NonRegularFiles.Fifo(folder.File(Log.FileName));
                replaceable = false;
                break;
            default:
                // Half-written files beside the whole ones: they must neither be read in place of
                // the real files nor stay behind, which the last assertion checks.
                File.WriteAllText(folder.File(Prefs.FileName + ".999999-0123.tmp"), "{ half");
                File.WriteAllText(folder.File(RecordBook.FileName + ".999999-0123.tmp"), "{ half");
                break;
        }
        // Taken after the switch, because some cases put a pipe in the outside folder themselves.
        var outsideBefore = Directory.GetFileSystemEntries(outside.Path);

        StartTwice(folder.Path, survives, settled: replaceable);

        Assert.Equal(outsideBefore, Directory.GetFileSystemEntries(outside.Path));
        // The filler may already be a few bytes under the limit, so the length alone proves
        // little; the old log beside it shows that the full one was moved away.
        if (what == "the log at its size limit") Assert.True(new FileInfo(folder.File(Log.FileName)).Length < LogLimits.Default.MaxBytes && File.Exists(folder.File("kerbline.old.log")));
        if (what.StartsWith("temporary", StringComparison.Ordinal)) Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    /// <summary>
    /// Deletes first because CreateSymbolicLink fails when something already has that name.
    /// </summary>
    static void Relink(string path, string target)
    {
        File.Delete(path);
        File.CreateSymbolicLink(path, target);
    }

    /// <summary>
    /// Starts the game on the folder, checks what survived, and saves (a coin and a record elsewhere); then starts it
    /// again: what was read is what was saved, and once <paramref name="settled"/>, with nothing more to say.
    /// </summary>
    static void StartTwice(string folder, Survives survives, bool settled = true)
    {
        // the first start meets the case's damage and says what it likes about it (a file kept aside is checked in
        // What); the second start, once the damage is settled, is watched and must say nothing
        using (var game = StartGame(folder, watched: false))
        {
            // Record equality checks every field at once, and a failure prints both records.
            // Passing the expected file name makes its presence part of the comparison.
            Assert.Equal(survives, What(game, folder, survives.KeptAside));
            // Saves the profile and the record book over whatever was damaged, which is what
            // settles the case. Level 15 appears in neither constant, so the new record can't hide
            // the loss of an old one.
            game.Prefs.SetInt("SavePoint", 1);
            PlayerRecords.Of(game).Enter(15, RaceKind.Hard, 500f, 160f);
            game.Log.Info("A line of this run.");
        }
        // a thing that stays in a file's place is met again, and said again
        using var again = StartGame(folder, watched: settled);
        // The same progress must come back from what was saved, clamped and defaulted values
        // included. The kept-aside name is cleared because the second start has no damage left to
        // put aside.
        Assert.Equal(survives with { KeptAside = null }, What(again, folder, null));
        // Where the odd thing stays in place, a save of that file may not reach the disk and the
        // warning comes again, so the checks below would not hold.
        if (!settled) return;
        Assert.DoesNotContain(again.Log.Lines, l => l.Level != LogLevel.Info);
        Assert.Equal((1, new LevelRecord(500f, 160f)), (again.Prefs.GetInt("SavePoint"), PlayerRecords.Of(again).Book.Get(15, RaceKind.Hard)));
    }

    /// <summary>
    /// A watched game comes from FixtureGame, which holds the test to the log lines it expects; an
    /// unwatched one is a plain Game that may warn freely. Both then repair the profile against its
    /// allowed ranges, and without that step coins of 2147483647 would not come back as MoneyLimit.
    /// </summary>
    static Game StartGame(string folder, bool watched = true)
    {
        var options = new GameOptions { DataFolder = folder, Seed = 7 };
        var game = watched ? FixtureGame.New(options) : new Game(options);
        game.Prefs.RepairLoaded(ProfileRanges.All);
        PlayerRecords.Of(game);
        return game;
    }

    /// <summary>
    /// Reads the running game into the same shape as a row's expectation. The file kept aside is
    /// reported only when it is expected and exists; if it is missing, null comes back and the
    /// caller's comparison fails. With null for expectAside the folder is not looked at.
    /// </summary>
    static Survives What(Game game, string folder, string? expectAside)
    {
        var book = PlayerRecords.Of(game).Book;
        var settings = Kerbline.Game.Settings.PlayerSettings.Read(game.Prefs, game.Log);
        string? aside = expectAside != null && File.Exists(Path.Combine(folder, expectAside)) ? expectAside : null;
        // a file kept aside is always said in the log
        if (aside != null) Assert.Contains(game.Log.Lines, l => l.Level != LogLevel.Info && l.Text.Contains(aside, StringComparison.Ordinal));
        // HasKey is needed beside the zero check: a missing number reads as 0, which is also the
        // value of an owned car, so a lost profile would otherwise seem to own car 3.
        return new Survives(game.Prefs.GetInt(ProfileKeys.TotalMoney), game.Prefs.GetInt(ProfileKeys.UnlockedLevels),
            game.Prefs.HasKey(ProfileKeys.CarLockedPrefix + "3") && game.Prefs.GetInt(ProfileKeys.CarLockedPrefix + "3") == 0,
            book.Get(3, RaceKind.Solo) == Record3, book.Get(7, RaceKind.Hard) == Record7,
            game.Prefs.GetString(ProfileKeys.UserName), settings.MasterVolume, aside);
    }
}

/// <summary>A link where a stored file belongs: the game never writes where it points, and puts a regular file in its place.</summary>
public class StoredFileLinkTests
{
    /// <summary>
    /// Pairs each of three stored files with each of four targets, twelve rows in all. The ghost
    /// file is the one for level 3, the level the test saves to.
    /// </summary>
    public static TheoryData<string, string> Links()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { Prefs.FileName, RecordBook.FileName, "ghost-3.bin" })
            foreach (var to in new[] { "nothing", "/dev/zero", "a folder", "a pipe" })
                data.Add(file, to);
        return data;
    }

    /// <summary>
    /// Saves all three files whichever one is the link, so each row also shows that the two
    /// ordinary files are saved beside it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_to_no_regular_file_is_replaced_by_a_regular_file_at_the_next_save_and_its_target_is_left_alone(string file, string to)
    {
        using var folder = new TempFolder();
        using var outside = new TempFolder();
        string target = to switch
        {
            "nothing" => outside.File("gone"),
            "/dev/zero" => "/dev/zero",
            "a folder" => outside.Path,
            _ => outside.File("pipe"),
        };
        // Only the pipe has to be made: the missing target must stay missing, and the device and
        // the folder already exist.
        if (to == "a pipe") NonRegularFiles.Fifo(target);
        File.CreateSymbolicLink(folder.File(file), target);
        var outsideBefore = Directory.GetFileSystemEntries(outside.Path);

        using (var game = FixtureGame.New(new GameOptions { DataFolder = folder.Path, Seed = 7 }))
        {
            var records = PlayerRecords.Of(game);
            // No ghost has been kept yet, so none may be found, even when the ghost file is a link
            // to an endless device or to a pipe.
            Assert.Null(records.Ghost(3).Path);
            game.Prefs.SetInt(ProfileKeys.TotalMoney, 700);
            records.Enter(3, RaceKind.Solo, 61.5f, 20.25f);
            records.KeepGhost(3, 2, TestGhosts.TwoPoses());
            Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("is a link to", StringComparison.Ordinal) && l.Text.Contains("regular file in its place", StringComparison.Ordinal));
            // Declares the warning as expected, since this game is a watched one.
            game.ExpectLog("is a link to something that is not a regular file");
            Assert.DoesNotContain(game.Log.Lines, l => l.Level == LogLevel.Error);
        }

        // LinkTarget is also null when nothing is there, so the existence check that follows is
        // needed to show that a file took the link's place.
        Assert.Null(new FileInfo(folder.File(file)).LinkTarget);
        Assert.True(File.Exists(folder.File(file)));
        // nothing was made or written where the link pointed
        Assert.Equal(outsideBefore, Directory.GetFileSystemEntries(outside.Path));
        if (to == "a pipe") Assert.Equal(0, new FileInfo(target).Length);
        // A fresh game has only the disk to read from, so this shows that the new files hold the
        // saved values and not merely that they exist.
        using var again = FixtureGame.New(new GameOptions { DataFolder = folder.Path, Seed = 7 });
        var read = PlayerRecords.Of(again);
        Assert.Equal((700, new LevelRecord(61.5f, 20.25f), 2), (again.Prefs.GetInt(ProfileKeys.TotalMoney), read.Book.Get(3, RaceKind.Solo), read.Ghost(3).Car));
        Assert.NotNull(read.Ghost(3).Path);
    }
}

/// <summary>Hand edits of every kind, drawn at random over many seeds: no stored file read ever throws.</summary>
public class StoredFileEditTests
{
    /// <summary>
    /// Beyond the usual keys this has an unknown one with a list and a nested object, so edits also
    /// fall on parts that are no known setting.
    /// </summary>
    const string Profile = """{ "version": 1, "ints": { "TotalMoney": 5400, "UnlockedLevels": 6, "CarLocked3": 0 }, "texts": { "UserName": "Ana" }, "extra": [1, { "a": 2 }] }""";
    const string Records = """{ "version": 1, "levels": { "3": { "solo": { "race": 61.5, "lap": 20.25, "ghost": "00000000000000aa" } }, "7": { "hard": { "race": 90, "lap": 30 } } } }""";
    /// <summary>
    /// Values of each JSON kind and at awkward edges: 1e999 is past the range of a double, and
    /// -2147483649 is one below the lowest 32-bit integer.
    /// </summary>
    static readonly string[] Values = ["7", "-1", "2.5", "1e999", "-2147483649", "[1, 2]", "[]", "{}", "{ \"race\": 1 }", "null", "true", "\"x\"", "\"\"", "\"NaN\"", "\"\\ud800\"", "\"\\u0000\""];

    /// <summary>The text with a few values swapped for others of any kind, or a key and its value given twice.</summary>
    static string Edit(string json, Random random)
    {
        // Makes one to three edits, each on the result of the one before, so the colons are
        // searched for again every time. An edit keeps the colon it picks, so the list is never
        // empty.
        for (int n = random.Next(1, 4); n > 0; n--)
        {
            var colons = Enumerable.Range(0, json.Length).Where(i => json[i] == ':').ToList();
            int at = colons[random.Next(colons.Count)] + 1;
            // The value is taken to end at the next comma or closing brace, without regard to
            // nesting. Swapping the value of "ints" therefore removes its opening brace but leaves
            // the closing one, so some edits yield text that is no longer JSON.
            int end = at;
            while (end < json.Length && json[end] is not (',' or '}')) end++;
            if (random.Next(4) == 0)
            {
                // the key and its value given twice
                int keyEnd = json.LastIndexOf('"', at - 1);
                // Steps back from the colon over the key's closing quote to its opening one.
                // Picking the first colon turns "version": 1 into "version": 1, "version": 1.
                int keyStart = keyEnd > 0 ? json.LastIndexOf('"', keyEnd - 1) : -1;
                if (keyStart >= 0) json = json.Insert(keyStart, json[keyStart..end] + ", ");
            }
            else json = json[..at] + " " + Values[random.Next(Values.Length)] + json[end..];
        }
        return json;
    }

    [Fact]
    public void A_thousand_random_edits_of_the_profile_and_the_record_book_are_read_without_an_exception()
    {
        // The seed fixes both edits, so a failing case can be repeated from its number alone. That
        // holds only while the profile is edited before the record book, as both draw from the
        // same Random.
        for (int seed = 1; seed <= 1000; seed++)
        {
            var random = new Random(seed);
            using var folder = new TempFolder();
            File.WriteAllText(folder.File(Prefs.FileName), Edit(Profile, random));
            File.WriteAllText(folder.File(RecordBook.FileName), Edit(Records, random));
            try
            {
                // not watched: a random edit may draw any warning; what counts is that none throws
                using var game = new Game(new GameOptions { DataFolder = folder.Path, Seed = seed });
                game.Prefs.RepairLoaded(ProfileRanges.All);
                var records = PlayerRecords.Of(game);
                // The values don't matter, only that asking for them doesn't throw. Level 3 names
                // a ghost in its record while the folder holds no ghost file, so that mismatch is
                // met too.
                _ = (records.Ghost(3), records.GhostMissing(7), Kerbline.Game.Settings.PlayerSettings.Read(game.Prefs, game.Log));
            }
            catch (Exception e)
            {
                // The folder is declared outside the try, so its files still exist here and can be
                // quoted beside the seed.
                Assert.Fail($"seed {seed}: {e.GetType().Name}: {e.Message}\nprofile: {File.ReadAllText(folder.File(Prefs.FileName))}\nrecords: {File.ReadAllText(folder.File(RecordBook.FileName))}");
            }
        }
    }
}
