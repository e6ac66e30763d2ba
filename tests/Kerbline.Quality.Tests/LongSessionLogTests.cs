namespace Kerbline.Quality.Tests;

using System.Globalization;
using Kerbline.Runtime.Services;

/// <summary>A long session writes many lines with changing numbers in them; the log's memory must stay small while "was this written" still holds.</summary>
[Collection(MemoryReadings.Name)]
public class LongSessionLogTests
{
    const int Lines = 50_000;

    [Fact]
    public void Fifty_thousand_distinct_lines_keep_the_log_small_and_every_one_is_still_known()
    {
        var before = Settled();
        var log = new Log();
        for (int i = 0; i < Lines; i++) log.Info(Line(i));
        var held = Settled() - before;

        Assert.True(log.Lines.Count <= Log.KeptLines, $"{log.Lines.Count} lines kept");
        Assert.Equal(Line(Lines - 1), log.Lines[^1].Text);
        Assert.True(log.HasWritten(Line(0)) && log.HasWritten(Line(Lines / 2)), "an early line is forgotten");
        Assert.False(log.HasWritten(Line(Lines)));
        // every text kept whole would take several megabytes
        Assert.True(held < 3_000_000, $"the log holds {held:N0} bytes after {Lines:N0} lines");
        GC.KeepAlive(log);
    }

    static string Line(int i) => "Track Completion Ratio0." + (i * 7919).ToString("D9", CultureInfo.InvariantCulture);

    static long Settled()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }
}
