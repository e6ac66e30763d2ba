/*
 * Pins down how a RecordBook takes in won races and how it comes back from JSON. A book keeps a
 * best race time and a best lap time for each level and kind of race; Offer compares a new pair
 * with the stored one, keeps what is better and returns the differences. Two tables feed the
 * theories: Races goes through Offer and Get, Texts through FromJson with a log that collects the
 * warnings.
 */
namespace Kerbline.Game.Tests.Records;

using Kerbline.Game.Records;
using Kerbline.Runtime.Services;

public class RecordBookTests
{
    /// <summary>
    /// After the description come the times already in the book (empty for none), the offered race
    /// and lap, the expected outcome and the pair kept afterwards. A difference is new minus old,
    /// so 60 against 62.5 gives -2.5. Race and lap are judged apart, yet a race of NaN discards its
    /// lap of 1 as well.
    /// </summary>
    public static TheoryData<string, float[], float, float, RecordOutcome, LevelRecord> Races() => new()
    {
        { "the first win sets both records", [], 62.5f, 20.1f, new(true, 0, true, 0, true), new(62.5f, 20.1f) },
        { "a faster race beats both", [62.5f, 20.1f], 60f, 19.6f, new(true, -2.5f, true, -0.5f, false), new(60f, 19.6f) },
        { "a slower race keeps the record and says the gap", [62.5f, 20.1f], 63f, 20.4f, new(false, 0.5f, false, 0.3f, false), new(62.5f, 20.1f) },
        { "a slower race with a faster lap sets only the lap", [62.5f, 20.1f], 64f, 19.9f, new(false, 1.5f, true, -0.2f, false), new(62.5f, 19.9f) },
        { "an equal time is no new record", [62.5f, 20.1f], 62.5f, 20.1f, new(false, 0, false, 0, false), new(62.5f, 20.1f) },
        { "a time that is not a time changes nothing", [62.5f, 20.1f], float.NaN, 1f, default, new(62.5f, 20.1f) },
        { "a missing lap time keeps the lap record", [62.5f, 20.1f], 61f, 0f, new(true, -1.5f, false, 0, false), new(61f, 20.1f) },
    };

    [Theory]
    [MemberData(nameof(Races))]
    public void A_won_race_sets_the_records_it_beats(string what, float[] before, float race, float lap, RecordOutcome outcome, LevelRecord after)
    {
        var book = new RecordBook();
        if (before.Length == 2) book.Offer(5, RaceKind.Medium, before[0], before[1]);

        var got = book.Offer(5, RaceKind.Medium, race, lap);

        Assert.Equal(outcome.NewRace, got.NewRace);
        Assert.Equal(outcome.NewLap, got.NewLap);
        Assert.Equal(outcome.First, got.First);
        // Differences come from float subtractions such as 19.6 - 20.1, so three decimals are
        // enough; the stored times are the offered ones unchanged and must match exactly.
        Assert.Equal(outcome.RaceDifference, got.RaceDifference, 3);
        Assert.Equal(outcome.LapDifference, got.LapDifference, 3);
        Assert.Equal(after, book.Get(5, RaceKind.Medium));
        Assert.Equal(default, book.Get(5, RaceKind.Solo)); // records of one kind of race are the others' business
        Assert.Equal(default, book.Get(4, RaceKind.Medium));
        
    }

    /// <summary>
    /// Mode 0 is Solo whatever the difficulty. In mode 1 the difficulty is held to 0..2, so 9
    /// counts as Hard and -3 as Easy.
    /// </summary>
    [Theory]
    [InlineData(0, 0, RaceKind.Solo)]
    [InlineData(0, 2, RaceKind.Solo)]
    [InlineData(1, 0, RaceKind.Easy)]
    [InlineData(1, 1, RaceKind.Medium)]
    [InlineData(1, 2, RaceKind.Hard)]
    [InlineData(1, 9, RaceKind.Hard)]
    [InlineData(1, -3, RaceKind.Easy)]
    public void The_kind_of_race_comes_from_the_stored_selection(int aiMode, int difficulty, RaceKind kind) =>
        Assert.Equal(kind, RecordBook.KindOf(aiMode, difficulty));

    [Fact]
    public void The_records_read_back_as_they_were_written()
    {
        var book = new RecordBook();
        book.Offer(0, RaceKind.Solo, 55.25f, 18.5f);
        book.Offer(15, RaceKind.Hard, 120.125f, 39.75f);
        var read = RecordBook.FromJson(book.ToJson(), new Log(null, false))!;
        Assert.Equal(new LevelRecord(55.25f, 18.5f), read.Get(0, RaceKind.Solo));
        Assert.Equal(new LevelRecord(120.125f, 39.75f), read.Get(15, RaceKind.Hard));
        Assert.Equal(default, read.Get(7, RaceKind.Easy));
    }

    /// <summary>
    /// The last two values say whether a book comes back at all and how many warnings are logged.
    /// Text without a set of levels gives null and no warning, while a bad entry inside the levels
    /// costs one warning and leaves the book readable. A lap of 0 is accepted as none yet.
    /// </summary>
    public static TheoryData<string, string, bool, int> Texts() => new()
    {
        { "not JSON", "{{{", false, 0 },
        { "a list", "[1,2]", false, 0 },
        { "no levels", """{"version":1}""", false, 0 },
        { "an unknown level", """{"levels":{"16":{"solo":{"race":50,"lap":10}},"2":{"solo":{"race":50,"lap":10}}}}""", true, 1 },
        { "a level that is not a number", """{"levels":{"two":{"solo":{"race":50,"lap":10}}}}""", true, 1 },
        { "an unknown kind", """{"levels":{"2":{"expert":{"race":50,"lap":10}}}}""", true, 1 },
        { "a negative time", """{"levels":{"2":{"solo":{"race":-5,"lap":10}}}}""", true, 1 },
        { "a time as a text", """{"levels":{"2":{"solo":{"race":"50","lap":10}}}}""", true, 1 },
        { "a time of years", """{"levels":{"2":{"solo":{"race":1e12,"lap":10}}}}""", true, 1 },
        { "no lap yet", """{"levels":{"2":{"solo":{"race":50,"lap":0}}}}""", true, 0 },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_damaged_record_book_keeps_what_makes_sense_and_warns_of_the_rest(string what, string json, bool readable, int warnings)
    {
        var log = new Log(null, false);
        var book = RecordBook.FromJson(json, log);
        Assert.Equal(readable, book != null);
        Assert.Equal(warnings, log.Lines.Count(l => l.Level == LogLevel.Warning));
        // Only the row with levels 16 and 2 meets this condition; it shows that the good level
        // after the bad one is still read.
        if (book != null && warnings == 1 && json.Contains("\"2\"", StringComparison.Ordinal) && json.Contains("16", StringComparison.Ordinal))
            Assert.Equal(new LevelRecord(50, 10), book.Get(2, RaceKind.Solo));
        
    }
}
