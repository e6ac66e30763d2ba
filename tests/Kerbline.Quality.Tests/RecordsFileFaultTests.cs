/*
 * Puts spoiled, odd or unwritable record books and ghosts into a data folder, starts a game on it,
 * and checks the log, the files and the records in memory. The folder is prepared before
 * PlayerRecords.Of is called, since that is where the tests expect the book to have been read. A
 * book with bad content is moved aside and replaced, while a path that is no regular file stays
 * and saving stops. Whether something reached the disk is shown by starting a second game on the
 * same folder.
 */
namespace Kerbline.Quality.Tests;

using System.Text;
using Kerbline.Game.Records;
using Kerbline.Runtime.Loop;
using Kerbline.Runtime.Services;

/// <summary>The records and ghost files meet the faults the profile meets: the game plays on, loses nothing else, and says why.</summary>
public class RecordsFileFaultTests
{
    /// <summary>
    /// Both times are exact as floats, so the tests can compare them with 61.5f and 20.25f by plain
    /// equality.
    /// </summary>
    const string Valid = """{ "version": 1, "levels": { "3": { "solo": { "race": 61.5, "lap": 20.25 } } } }""";

    /// <summary>
    /// Loads no scene and advances no time here; the tests reach the records through
    /// PlayerRecords.Of alone.
    /// </summary>
    static Game StartGame(string folder) => FixtureGame.New(new GameOptions { DataFolder = folder, Seed = 7 });

    /// <summary>
    /// The first 30 characters end inside the level key, just after its 3. In the bytes that are
    /// not UTF-8, 0xC3 needs a continuation byte and 0x28 is none. The last two cases are
    /// well-formed JSON of the wrong shape, which counts as damage too.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedBooks => new()
    {
        { "cut short", Encoding.UTF8.GetBytes(Valid[..30]) },
        { "random bytes", RandomBytes(3000) },
        { "empty", [] },
        { "not UTF-8", [0x7B, 0xC3, 0x28, 0x7D] },
        { "a list, not a book", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "a book without levels", Encoding.UTF8.GetBytes("""{ "version": 1 }""") },
    };

    /// <summary>
    /// The fixed seed gives the same bytes on every run, so a failing case can be repeated.
    /// </summary>
    static byte[] RandomBytes(int n)
    {
        var b = new byte[n];
        new Random(3).NextBytes(b);
        return b;
    }

    [Theory]
    [MemberData(nameof(DamagedBooks))]
    public void A_damaged_record_book_is_kept_aside_and_a_fresh_one_starts_with_an_error_line(string what, byte[] content)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File(RecordBook.FileName), content);
        var game = StartGame(folder.Path);

        var records = PlayerRecords.Of(game);

        Assert.Single(game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("is damaged", StringComparison.Ordinal));
        game.ExpectLog("is damaged");
        Assert.Equal(content, File.ReadAllBytes(folder.File("records.damaged-1.json")));
        // Nothing of the damaged book is taken over: a level without a record reads as the default
        // value.
        Assert.Equal(default, records.Book.Get(3, RaceKind.Solo));
        records.Enter(3, RaceKind.Solo, 70f, 22f);
        // The second game reads the record from disk, which shows that the book can be saved again
        // once the damaged one has moved.
        Assert.Equal(new LevelRecord(70f, 22f), PlayerRecords.Of(StartGame(folder.Path)).Book.Get(3, RaceKind.Solo));
        // The name only labels the case; using it here keeps the xUnit analyzer from reporting an
        // unused theory parameter.
        Assert.NotNull(what);
    }

    /// <summary>
    /// The names must match the cases of the switch below, where any name without a case makes a
    /// folder. A plain read of the pipe would wait for a writer, and one of /dev/zero would never
    /// end.
    /// </summary>
    public static TheoryData<string> NotABook => new() { "a pipe (FIFO)", "a link to /dev/zero", "a sparse 1.1 GB file", "a folder" };

    [Theory]
    [MemberData(nameof(NotABook))]
    public void A_record_book_that_is_no_regular_file_is_left_in_place_and_not_written(string what)
    {
        using var folder = new TempFolder();
        string path = folder.File(RecordBook.FileName);
        switch (what)
        {
            case "a pipe (FIFO)": Assert.Equal(0, Mkfifo(path)); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // Setting the length writes no data, so the file is large by its length alone.
            case "a sparse 1.1 GB file": using (var f = File.Create(path)) f.SetLength(1_100_000_000); break;
            default: Directory.CreateDirectory(path); break;
        }
        var game = StartGame(folder.Path);

        var records = PlayerRecords.Of(game);
        var outcome = records.Enter(0, RaceKind.Hard, 50f, 16f);

        Assert.True(outcome.NewRace); // the race still shows its record
        Assert.Single(game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.EndsWith("it is left in place and the game plays without saving.", StringComparison.Ordinal));
        game.ExpectLog("it is left in place and the game plays without saving.");
        // Holds both ways: the folder is still a folder, and none of the other paths has become
        // one.
        Assert.Equal(what == "a folder", Directory.Exists(path));
        Assert.False(File.Exists(folder.File("records.damaged-1.json")));
        if (what == "a sparse 1.1 GB file") Assert.Equal(1_100_000_000, new FileInfo(path).Length);
    }

    [Fact]
    public void A_record_book_linked_from_outside_is_read_but_the_file_outside_is_never_written()
    {
        using var folder = new TempFolder();
        using var outside = new TempFolder();
        File.WriteAllText(outside.File("mine.json"), Valid);
        File.CreateSymbolicLink(folder.File(RecordBook.FileName), outside.File("mine.json"));

        var records = PlayerRecords.Of(StartGame(folder.Path));
        Assert.Equal(new LevelRecord(61.5f, 20.25f), records.Book.Get(3, RaceKind.Solo));
        records.Enter(3, RaceKind.Solo, 60f, 20f);

        Assert.Equal(Valid, File.ReadAllText(outside.File("mine.json")));
        // The save replaced the link itself with a regular file, which is why the file outside
        // kept its text.
        Assert.Null(new FileInfo(folder.File(RecordBook.FileName)).LinkTarget);
        Assert.Equal(new LevelRecord(60f, 20f), PlayerRecords.Of(StartGame(folder.Path)).Book.Get(3, RaceKind.Solo));
    }

    [NeedsMountFact]
    public void A_read_only_data_folder_keeps_the_records_and_says_once_that_they_cannot_be_saved()
    {
        // The callback fills the folder while it can still be written.
        using var folder = MountedFolder.ReadOnly(f => File.WriteAllText(f.File(RecordBook.FileName), Valid));
        var game = StartGame(folder.Path);
        var records = PlayerRecords.Of(game);

        records.Enter(3, RaceKind.Solo, 60f, 20f);
        // A second failing save, so that the single error line below proves the complaint is not
        // repeated.
        records.Enter(3, RaceKind.Solo, 59f, 19f);

        Assert.Equal(new LevelRecord(59f, 19f), records.Book.Get(3, RaceKind.Solo));
        Assert.Single(game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Record book could not be saved in", StringComparison.Ordinal));
        game.ExpectLog("Log file could not be opened").ExpectLog("Record book could not be saved in");
        Assert.Equal(Valid, File.ReadAllText(folder.File(RecordBook.FileName)));
    }

    /// <summary>
    /// Each entry spoils a good ghost of level 4. Byte 4 holds the format version and byte 5 the
    /// level, so writing 9 there makes it disagree with the name ghost-4.bin. The changes are made
    /// on a clone, which leaves the good bytes as they were.
    /// </summary>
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
        File.WriteAllBytes(folder.File("ghost-4.bin"), spoil(GhostFile.Write(path, 4, 1)));
        var game = StartGame(folder.Path);

        Assert.Null(PlayerRecords.Of(game).Ghost(4).Path);
        Assert.Single(game.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Ghost \"", StringComparison.Ordinal));
        game.ExpectLog("is not played");

        // Car 2 differs from the 1 the spoiled file was written with, so reading 2 back shows that
        // the new ghost took its place.
        PlayerRecords.Of(game).KeepGhost(4, 2, path);
        var again = PlayerRecords.Of(StartGame(folder.Path)).Ghost(4);
        Assert.Equal((30, 2), (again.Path!.Count, again.Car));
        Assert.NotNull(what);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo")]
    static extern int Mkfifo(byte[] path, int mode);

    /// <summary>
    /// The bytes are passed as they are, so the closing zero that C expects is added here. The mode
    /// is octal 600: the owner may read and write.
    /// </summary>
    static int Mkfifo(string path) => Mkfifo(Encoding.UTF8.GetBytes(path + "\0"), 0b110_000_000);
}
