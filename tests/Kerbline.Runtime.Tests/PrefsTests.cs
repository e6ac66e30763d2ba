/*
 * Checks the stored profile through saving, reloading, damage, repair and its size limit, along
 * with the log and analytics files kept in a data folder. Most tests prepare the folder, open a
 * Prefs, change values and then open a second Prefs on the same folder, which knows just what
 * reached the disk. There is no separate save call: the setters save at once, so deleting or
 * rereading the file between writes shows what a write did. The data folder does not exist when a
 * test starts, so a test that plants a file creates it first.
 */
namespace Kerbline.Runtime.Tests;

using System.Text.Json;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Storage;

public sealed class PrefsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the folder and its disposal
    /// belong to one case.
    /// </summary>
    readonly TempFolder _temp = new("kerbline-prefs-");
    readonly string _folder;

    public PrefsTests() => _folder = _temp.File("data"); // not made yet: the code under test makes it

    public void Dispose() => _temp.Dispose();

    string ProfilePath => Path.Combine(_folder, Prefs.FileName);

    [Fact]
    public void Values_survive_a_reload_of_the_file_with_case_sensitive_keys_and_the_defaults_for_absent_ones()
    {
        var first = Prefs.Open(_folder, new Log());
        first.SetInt("TotalMoney", 900);
        first.SetInt("totalmoney", -3);
        // The quotes, the backslash and the letter outside ASCII must survive escaping on the way
        // out and in.
        first.SetString("UserName", "Zoë \"fast\" \\ 1");
        first.SetInt("Flip", 1);
        // A key holds one kind of value: the text replaces the number, so GetInt later gives its
        // default of 0.
        first.SetString("Flip", "now a text");

        // The first instance is neither closed nor flushed; its values are already in the file.
        var second = Prefs.Open(_folder, new Log());
        Assert.Equal(900, second.GetInt("TotalMoney"));
        Assert.Equal(-3, second.GetInt("totalmoney"));
        Assert.Equal("Zoë \"fast\" \\ 1", second.GetString("UserName"));
        Assert.Equal("now a text", second.GetString("Flip"));
        Assert.Equal(0, second.GetInt("Flip"));
        Assert.Equal(0, second.GetInt("Never"));
        Assert.Equal(5, second.GetInt("Never", 5));
        Assert.Equal("", second.GetString("Never"));
        Assert.False(second.HasKey("Never"));
        Assert.False(File.Exists(ProfilePath + ".tmp"));
    }

    /// <summary>
    /// The cases are broken syntax, an empty file, valid JSON whose root is not an object, and two
    /// files whose names contain an escaped half of a surrogate pair, which cannot be turned into
    /// text.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {\"\\udc00Money\": 1}}")]
    [InlineData("{\"\\ud800\": 1}")]
    public void A_damaged_file_is_kept_aside_logged_as_an_error_and_a_fresh_profile_starts(string damaged)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(ProfilePath, damaged);
        var log = new Log();

        var prefs = Prefs.Open(_folder, log);

        Assert.Equal(0, prefs.GetInt("TotalMoney"));
        Assert.Equal("", prefs.GetString("UserName"));
        // Files kept aside are numbered from 1, and the log line must name the full path so that
        // the player's data can be found.
        var aside = Path.Combine(_folder, "profile.damaged-1.json");
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("damaged") && l.Text.Contains(aside));

        prefs.SetInt("TotalMoney", 5);
        Assert.Equal(5, Prefs.Open(_folder, new Log()).GetInt("TotalMoney"));
        // Saving the fresh profile must leave the copy kept aside as it was.
        Assert.Equal(damaged, File.ReadAllText(aside));
    }

    [Fact]
    public void A_second_damaged_file_does_not_overwrite_the_first_one_kept_aside()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(ProfilePath, "first damage");
        Prefs.Open(_folder, new Log());
        // The first damaged file has been moved away by now, so this makes a new one, and number 1
        // is taken when it is moved in turn.
        File.WriteAllText(ProfilePath, "second damage");
        Prefs.Open(_folder, new Log());
        Assert.Equal("first damage", File.ReadAllText(Path.Combine(_folder, "profile.damaged-1.json")));
        Assert.Equal("second damage", File.ReadAllText(Path.Combine(_folder, "profile.damaged-2.json")));
    }

    [Fact]
    public void An_unwritable_folder_is_logged_once_and_the_profile_goes_on_in_memory()
    {
        // a folder under a plain file cannot be made, whoever runs the test
        Directory.CreateDirectory(_folder);
        var blocker = Path.Combine(_folder, "a-file");
        File.WriteAllText(blocker, "");
        var log = new Log();
        var prefs = Prefs.Open(Path.Combine(blocker, "kerbline"), log);

        prefs.SetInt("TotalMoney", 10);
        prefs.SetInt("TotalMoney", 20);
        prefs.SetString("UserName", "Ann");

        Assert.Equal(20, prefs.GetInt("TotalMoney"));
        Assert.Equal("Ann", prefs.GetString("UserName"));
        // Saving reports how the last attempt went: false after these failures, true again once a
        // write gets through.
        Assert.False(prefs.Saving);
        // Three writes failed, yet the error is logged once.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Profile could not be saved", StringComparison.Ordinal));

        // once the folder can be made, the next write saves the whole profile
        File.Delete(blocker);
        // Just "Laps" is set here, but the money and the name come back too, because a save writes
        // everything held in memory.
        prefs.SetInt("Laps", 3);
        Assert.True(prefs.Saving);
        var reloaded = Prefs.Open(Path.Combine(blocker, "kerbline"), new Log());
        Assert.Equal(20, reloaded.GetInt("TotalMoney"));
        Assert.Equal("Ann", reloaded.GetString("UserName"));
    }

    /// <summary>
    /// Each row gives what is stored, what is written next and whether that must save. A change of
    /// kind counts even when the digits agree, as "text 5" to "int 5". So does a first write of 0
    /// or of an empty text, although reading the absent key would give the same value.
    /// </summary>
    [Theory]
    [InlineData("int 5", "int 5", false)]
    [InlineData("text Ana", "text Ana", false)]
    [InlineData("text A\ud800", "text A\ud800", false)] // stored as "A\ufffd", written as the same
    [InlineData("int 5", "int 6", true)]
    [InlineData("text Ana", "text Bo", true)]
    [InlineData("text 5", "int 5", true)]
    [InlineData("int 5", "text 5", true)]
    [InlineData("none", "int 0", true)]
    [InlineData("none", "text ", true)]
    public void Only_a_write_that_changes_what_is_stored_saves_the_file(string stored, string write, bool saves)
    {
        var prefs = Prefs.Open(_folder, new Log());
        // Makes sure there is a file to take away even when the case stores nothing itself.
        prefs.SetInt("Other", 1);
        Set(prefs, stored);
        // taken away behind the game's back: only a save brings it back
        File.Delete(ProfilePath);

        Set(prefs, write);

        Assert.Equal(saves, File.Exists(ProfilePath));
        // Comparing the whole JSON also shows that "Other" is back, not just the key written last.
        if (saves) Assert.Equal(prefs.ToJson(), Prefs.Open(_folder, new Log()).ToJson());
    }

    /// <summary>
    /// Splits at the first space: "int 5" sets the number 5, and "text " with nothing after the
    /// space sets an empty text. "none" writes nothing, which leaves the key absent.
    /// </summary>
    static void Set(Prefs prefs, string what)
    {
        if (what == "none") return;
        var (kind, value) = (what[..what.IndexOf(' ', StringComparison.Ordinal)], what[(what.IndexOf(' ', StringComparison.Ordinal) + 1)..]);
        if (kind == "int") prefs.SetInt("Key", int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
        else prefs.SetString("Key", value);
    }

    [Fact]
    public void After_a_failed_save_writing_the_same_value_again_saves_it()
    {
        Directory.CreateDirectory(_folder);
        var blocker = Path.Combine(_folder, "a-file");
        File.WriteAllText(blocker, "");
        var folder = Path.Combine(blocker, "kerbline");
        var prefs = Prefs.Open(folder, new Log());
        prefs.SetInt("TotalMoney", 10);
        Assert.False(prefs.Saving);

        File.Delete(blocker);
        // The value equals the one in memory, which would normally skip the save; the failed
        // attempt before it means it must still be written.
        prefs.SetInt("TotalMoney", 10);

        Assert.True(prefs.Saving);
        Assert.Equal(10, Prefs.Open(folder, new Log()).GetInt("TotalMoney"));
    }

    [Fact]
    public void A_game_with_a_data_folder_keeps_its_profile_log_and_analytics_there()
    {
        var game = FixtureGame.New(new GameOptions { DataFolder = _folder });
        game.Prefs.SetInt("Coins", 3);
        game.Log.Info("hello");
        game.Analytics.ProgressionEvent(ProgressionStatus.Start, "Splash");
        // A second game reads the coins while the first is still in use, so the value must already
        // be in the file.
        Assert.Equal(3, FixtureGame.New(new GameOptions { DataFolder = _folder }).Prefs.GetInt("Coins"));
        // The second game has opened the same log file by now, and the first one's line must still
        // be there.
        Assert.Contains("INFO hello", File.ReadAllText(Path.Combine(_folder, Log.FileName)));
        Assert.Contains("\"label\":\"Splash\"", File.ReadAllText(Path.Combine(_folder, Analytics.FileName)));
    }

    /// <summary>
    /// The labels hold a quote, a backslash, markup characters, a line break and letters outside
    /// ASCII, which could each break a line of JSON if written carelessly.
    /// </summary>
    [Theory]
    [InlineData(ProgressionStatus.Start, "Track 1 Start")]
    [InlineData(ProgressionStatus.Complete, "Track 3Complete")]
    [InlineData(ProgressionStatus.Fail, "quote \" back\\slash <tag> & new\nline")]
    [InlineData(ProgressionStatus.Undefined, "Åsa's Großer Preis")]
    public void Each_analytics_event_is_one_JSON_line_that_reads_back_as_its_status_and_label(ProgressionStatus status, string label)
    {
        var analytics = new Analytics(new Log(), _temp.Path);
        analytics.ProgressionEvent(ProgressionStatus.Start, "Splash");
        analytics.ProgressionEvent(status, label);

        var text = File.ReadAllText(Path.Combine(_temp.Path, Analytics.FileName));
        // The line end is a bare line feed on any platform, which the split below depends on.
        Assert.EndsWith("}\n", text, StringComparison.Ordinal);
        // A raw line break inside a label would cut its event in two here, and parsing the pieces
        // would throw.
        var events = text.TrimEnd('\n').Split('\n').Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => (e.GetProperty("status").GetString(), e.GetProperty("label").GetString()));
        Assert.Equal([("Start", "Splash"), (status.ToString(), label)], events);
    }

    [Fact]
    public void A_number_stored_as_a_text_is_read_as_that_number_with_a_warning()
    {
        Directory.CreateDirectory(_folder);
        // The second text has spaces around the number and must still be read as -3.
        File.WriteAllText(ProfilePath, """{ "ints": { "TotalMoney": "5400", "Laps": " -3 " } }""");
        var log = new Log();

        var prefs = Prefs.Open(_folder, log);

        Assert.Equal((5400, -3), (prefs.GetInt("TotalMoney"), prefs.GetInt("Laps")));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text == "Stored \"TotalMoney\" holds the text \"5400\" where a whole number belongs; reading it as 5400.");
        // A number held as text is not damage, so the file is not moved aside.
        Assert.False(File.Exists(Path.Combine(_folder, "profile.damaged-1.json")));
    }

    [Fact]
    public void Fields_of_a_newer_game_and_its_version_are_kept_through_saves()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(ProfilePath, """{ "version": 3, "ints": { "TotalMoney": 10 }, "garage": { "paint": [1, 2], "note": "\ud83c\udfce" }, "texts": {} }""");

        var prefs = Prefs.Open(_folder, new Log());
        // A changed value forces the file to be rewritten, which is when fields unknown to this
        // game could get lost.
        prefs.SetInt("TotalMoney", 20);

        using var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(ProfilePath));
        var root = saved.RootElement;
        Assert.Equal(3, root.GetProperty("version").GetInt32());
        Assert.Equal(20, root.GetProperty("ints").GetProperty("TotalMoney").GetInt32());
        // The raw text carries whatever spacing the writer chose, so spaces are taken out before
        // comparing.
        Assert.Equal("[1,2]", root.GetProperty("garage").GetProperty("paint").GetRawText().Replace(" ", "", StringComparison.Ordinal));
        // Compared after decoding, so it does not matter whether the file holds the character
        // itself or its escapes.
        Assert.Equal("\U0001F3CE", root.GetProperty("garage").GetProperty("note").GetString());
    }

    /// <summary>
    /// "Level" is held to 0 to 15 with both ends allowed: -3 becomes 0, 99 becomes 15 and 15 stays.
    /// A flag that is neither 0 nor 1 becomes 1, even -1. The "#" in "Owned#" needs digits up to
    /// the end of the key, so "Owned7" and "Owned12" match while "Owned" and "Owned7x" do not.
    /// "Coins" has no range and keeps even the lowest int.
    /// </summary>
    public static TheoryData<string, int, int, string?> Repairs => new()
    {
        // key, stored, read back, warning (null: none)
        { "Level", -3, 0, "Stored \"Level\" is -3, below 0; reading it as 0." },
        { "Level", 99, 15, "Stored \"Level\" is 99, above 15; reading it as 15." },
        { "Level", 15, 15, null },
        { "Owned7", 5, 1, "Stored flag \"Owned7\" is 5, neither 0 nor 1; reading it as 1." },
        { "Owned12", -1, 1, "Stored flag \"Owned12\" is -1, neither 0 nor 1; reading it as 1." },
        { "Owned", 5, 5, null },
        { "Owned7x", 5, 5, null },
        { "Coins", int.MinValue, int.MinValue, null },
    };

    [Theory]
    [MemberData(nameof(Repairs))]
    public void Stored_numbers_outside_their_values_are_put_right_when_read_and_saved_so(string key, int stored, int expected, string? warning)
    {
        StoredRange[] ranges = [new("Level", 0, 15), StoredRange.Flag("Owned#")];
        Directory.CreateDirectory(_folder);
        File.WriteAllText(ProfilePath, $$"""{ "ints": { "{{key}}": {{stored}} } }""");
        var log = new Log();

        var prefs = Prefs.Open(_folder, log);
        prefs.RepairLoaded(ranges);

        Assert.Equal(expected, prefs.GetInt(key));
        // This second profile is opened without a repair, so the right number can come from
        // nowhere but the file.
        Assert.Equal(expected, Prefs.Open(_folder, new Log()).GetInt(key));
        // The whole log is compared, so a repair may say nothing beyond its one warning, and a
        // value within its range must stay silent.
        if (warning == null) Assert.Empty(log.Lines);
        else Assert.Equal([new LogLine(LogLevel.Warning, warning)], log.Lines);
    }

    [Fact]
    public void A_value_the_game_wrote_itself_is_not_repaired()
    {
        var prefs = Prefs.Open(_folder, new Log());
        prefs.SetInt("Level", -1);
        // The value is below the range, but it was set in this session and not loaded, so the
        // repair passes it over.
        prefs.RepairLoaded([new("Level", 0, 15)]);
        Assert.Equal(-1, prefs.GetInt("Level"));
    }

    [Fact]
    public void A_text_with_a_lone_surrogate_is_stored_with_a_replacement_mark_and_reads_back()
    {
        var prefs = Prefs.Open(_folder, new Log());
        prefs.SetString("UserName", "Ana\ud800");
        prefs.SetInt("\udc00Key", 4);
        var reread = Prefs.Open(_folder, new Log());
        // UTF-8 cannot carry half a surrogate pair, so U+FFFD takes its place. This happens to
        // keys as well, which is why the number is asked for under the changed key.
        Assert.Equal("Ana\uFFFD", reread.GetString("UserName"));
        Assert.Equal(4, reread.GetInt("\uFFFDKey"));
    }

    [Fact]
    public void Writes_go_through_a_file_of_their_own_never_through_a_link_and_leftovers_of_dead_copies_go()
    {
        Directory.CreateDirectory(_folder);
        var outside = Path.Combine(_folder, "outside.txt");
        File.WriteAllText(outside, "keep me");
        // A link waits under the plain temporary name; a save that wrote to that name would follow
        // it and overwrite the outside file.
        File.CreateSymbolicLink(ProfilePath + ".tmp", outside);
        // a temporary file left by a copy of the game that was killed while writing (no process has id 2^22 + 1)
        var leftover = ProfilePath + ".4194305-0123456789abcdef.tmp";
        File.WriteAllText(leftover, "{ half");

        var prefs = Prefs.Open(_folder, new Log());
        for (int i = 0; i < 5; i++) prefs.SetInt("TotalMoney", i);

        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.False(File.Exists(leftover));
        Assert.Equal(4, Prefs.Open(_folder, new Log()).GetInt("TotalMoney"));
        // The filter leaves out the planted link, whose name ends in ".json.tmp". Temporary names
        // with a process id between ".json" and ".tmp" pass the filter, so one left behind would
        // fail the test.
        Assert.Equal([ProfilePath], Directory.GetFiles(_folder, Prefs.FileName + "*").Where(f => !f.EndsWith(".json.tmp", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_profile_grown_past_the_limit_is_not_saved_and_says_so_once()
    {
        var log = new Log();
        var prefs = Prefs.Open(_folder, log);
        prefs.SetInt("TotalMoney", 7);
        // The text alone is as long as the limit, and the JSON around it takes the file past it.
        prefs.SetString("Huge", new string('x', Prefs.MaxFileBytes));
        // The huge text is still in memory, so this save is refused as well: the file keeps 7, and
        // the error must not be logged a second time.
        prefs.SetInt("TotalMoney", 8);

        Assert.False(prefs.Saving);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("more than a profile's limit", StringComparison.Ordinal));
        Assert.Equal(7, Prefs.Open(_folder, new Log()).GetInt("TotalMoney"));
    }
}
