/*
 * Checks the wording of record times and of the win dialog's message, both made by RecordTexts
 * from plain numbers.
 */
namespace Kerbline.Game.Tests.Records;

using Kerbline.Game.Records;

public class RecordTextsTests
{
    /// <summary>
    /// Rounding to hundredths comes before the split into minutes: 59.999 becomes 1:00.00, not
    /// 60.00. Zero and NaN both read as no time.
    /// </summary>
    [Theory]
    [InlineData(58.4f, "58.40")]
    [InlineData(61.526f, "1:01.53")]
    [InlineData(59.999f, "1:00.00")]
    [InlineData(600.5f, "10:00.50")]
    [InlineData(0f, "-")]
    [InlineData(float.NaN, "-")]
    public void A_time_reads_in_minutes_seconds_and_hundredths(float seconds, string text) =>
        Assert.Equal(text, RecordTexts.Time(seconds));

    /// <summary>
    /// The sign picks the wording and is then dropped; lap differences leave the text unchanged.
    /// </summary>
    public static TheoryData<RecordOutcome, string> Outcomes() => new()
    {
        { new(true, 0, true, 0, true), "New record!" },
        { new(true, -1.236f, false, 0.1f, false), "New record! 1.24 s faster" },
        { new(false, 0.871f, true, -0.2f, false), "0.87 s off your record" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_win_dialog_says_whether_the_record_fell(RecordOutcome outcome, string text) =>
        Assert.Equal(text, RecordTexts.Outcome(outcome));
}
