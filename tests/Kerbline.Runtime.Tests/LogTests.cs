/*
 * Checks the log in memory and on disk. In memory it keeps the newest Log.KeptLines lines and
 * drops the oldest, while HasWritten still knows texts that have gone; on disk, lines are added as
 * they are written. Other tests cover long texts, number formats and a line logged while another
 * is being built. Tests without a folder use a log that lives in memory only.
 */
namespace Kerbline.Runtime.Tests;

using System.Globalization;
using Kerbline.Runtime.Services;

public sealed class LogTests : IDisposable
{
    readonly TempFolder _temp = new("kerbline-log-");
    readonly string _folder;

    public LogTests() => _folder = _temp.File("data"); // not made yet: the code under test makes it

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void After_many_lines_the_newest_ones_are_kept_in_order_and_every_text_is_still_known()
    {
        var log = new Log();
        // Goes round the kept lines twice and 7 further, so the oldest kept line is number
        // KeptLines + 7 and not a round position.
        int total = Log.KeptLines * 2 + 7;
        for (int i = 0; i < total; i++) log.Info($"line {i}");

        Assert.Equal(Log.KeptLines, log.Lines.Count);
        Assert.Equal($"line {total - Log.KeptLines}", log.Lines[0].Text);
        Assert.Equal($"line {total - 1}", log.Lines[^1].Text);
        Assert.Equal(Enumerable.Range(total - Log.KeptLines, Log.KeptLines).Select(i => $"line {i}"), log.Lines.Select(l => l.Text));
        Assert.True(log.HasWritten("line 0"));
        Assert.Equal(0, log.Count("line 0"));
        Assert.Equal(1, log.Count($"line {total - 1}"));
    }

    // texts of every length, around the room a kept line has of its own
    [Theory]
    [InlineData(0)]
    [InlineData(95)]
    [InlineData(96)]
    [InlineData(97)]
    [InlineData(5000)]
    public void A_line_of_any_length_is_kept_whole_even_when_its_place_is_reused(int length)
    {
        var log = new Log();
        // The added mark makes the text one longer than the parameter: 95, 96 and 97 give 96, 97
        // and 98 characters.
        var text = new string('x', length) + "!";
        for (int i = 0; i < Log.KeptLines; i++) log.Warning(i % 2 == 0 ? text : "short");
        log.Warning(text);
        Assert.Equal(text, log.Lines[^1].Text);
        Assert.Equal(LogLevel.Warning, log.Lines[^1].Level);
        Assert.Equal(Log.KeptLines / 2, log.Count(text));
    }

    [Fact]
    public void Numbers_in_a_line_read_the_same_whatever_the_players_regional_settings()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German settings write 0.25 as "0,25", so a log that followed the current culture
            // would fail here.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var log = new Log();
            float ratio = 0.25f;
            log.Info($"Track Completion Ratio{ratio}");
            // Width 7 pads 12.5 on the left, width -4 pads 3 on the right, and the null adds
            // nothing before "end".
            log.Info($"[{12.5,7:F1}] [{3,-4}] {DayOfWeek.Monday} {(string?)null}end");
            Assert.Equal("Track Completion Ratio0.25", log.Lines[0].Text);
            Assert.Equal("[   12.5] [3   ] Monday end", log.Lines[1].Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>Writes a line of its own to the log while it is being put into another line.</summary>
    sealed class Chatty(Log log)
    {
        public override string ToString()
        {
            log.Info($"inner {42}");
            return "chatty";
        }
    }

    [Fact]
    public void A_line_written_while_another_is_being_put_together_does_not_spoil_it()
    {
        var log = new Log();
        log.Info($"outer {1} {new Chatty(log)} {2}");
        // The inner line is finished while the outer one is still being put together, so it comes
        // first.
        Assert.Equal(["inner 42", "outer 1 chatty 2"], log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void Every_line_reaches_the_file_as_it_is_written()
    {
        var log = new Log(_folder);
        log.Info("first");
        log.Error($"second {2}");
        // read while the log still has the file open, as a crash would leave it
        using var reader = new StreamReader(new FileStream(Path.Combine(_folder, Log.FileName), FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Equal("INFO first\nERROR second 2\n", reader.ReadToEnd().Replace("\r\n", "\n", StringComparison.Ordinal));
    }
}
