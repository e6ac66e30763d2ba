/*
 * Fills a Log in a temporary folder and checks what its files and its memory hold afterwards. Each
 * test closes the log before reading the files back. The texts are numbered by Line, so comparing
 * with a computed run of numbers reveals a lost, repeated, reordered or cut line.
 */
namespace Kerbline.Runtime.Tests;

using System.Globalization;
using Kerbline.Runtime.Services;

/// <summary>The log file's limits: its size, one older file, the disk's last room, and lines that cannot be forged.</summary>
public sealed class LogFileLimitTests : IDisposable
{
    readonly TempFolder _folder = new("kerbline-logfile-");

    public void Dispose() => _folder.Dispose();

    static string Line(int i) => "line " + i.ToString("D5", CultureInfo.InvariantCulture) + " of a long session";

    [Fact]
    public void At_its_size_limit_the_file_starts_again_with_one_older_file_kept_and_every_line_whole()
    {
        const long cap = 4096;
        // With "INFO " and a line end a line takes at least 34 bytes, so 4096 bytes hold at most
        // 120 lines and 1000 lines fill the file several times over.
        using (var log = new Log(_folder.Path, false, new LogLimits(cap, 0)))
            for (int i = 0; i < 1000; i++) log.Info(Line(i));

        var current = File.ReadAllLines(_folder.File(Log.FileName));
        var older = File.ReadAllLines(_folder.File("kerbline.old.log"));
        Assert.True(new FileInfo(_folder.File(Log.FileName)).Length <= cap);
        Assert.True(new FileInfo(_folder.File("kerbline.old.log")).Length <= cap);
        // the two files hold the newest lines in order, each one whole
        var lines = older.Concat(current).ToList();
        // The lines left must be the last ones written: if 200 are left, they are numbers 800 to
        // 999.
        int first = 1000 - lines.Count;
        Assert.Equal(Enumerable.Range(first, lines.Count).Select(i => "INFO " + Line(i)), lines);
        Assert.Single(Directory.GetFiles(_folder.Path, "*.log"), f => f.EndsWith("kerbline.old.log", StringComparison.Ordinal));
    }

    [Fact]
    public void When_the_full_file_cannot_be_moved_aside_the_log_stops_at_its_limit_and_goes_on_in_memory()
    {
        const long cap = 4096;
        // A folder under the older file's name keeps the full file from being moved there.
        Directory.CreateDirectory(_folder.File("kerbline.old.log"));
        using (var log = new Log(_folder.Path, false, new LogLimits(cap, 0)))
        {
            for (int i = 0; i < 1000; i++) log.Info(Line(i));
            Assert.Equal(Line(999), log.Lines[^1].Text);
        }
        var lines = File.ReadAllLines(_folder.File(Log.FileName));
        Assert.True(new FileInfo(_folder.File(Log.FileName)).Length <= cap);
        // Here the file keeps the oldest lines, from 0 on, because nothing makes room for newer
        // ones.
        Assert.Equal(Enumerable.Range(0, lines.Length).Select(i => "INFO " + Line(i)), lines);
    }

    [Fact]
    public void Without_room_on_the_disk_nothing_is_written_and_that_is_said_once()
    {
        // No disk has long.MaxValue bytes free, so the refusal does not depend on the machine.
        using (var log = new Log(_folder.Path, false, new LogLimits(1 << 20, long.MaxValue)))
        {
            for (int i = 0; i < 1000; i++) log.Error(Line(i));
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("stopped: less than", StringComparison.Ordinal));
            Assert.Equal(Line(999), log.Lines[^1].Text); // the log goes on in memory
        }
        // The file is still created, but not one byte goes into it.
        Assert.Equal(0, new FileInfo(_folder.File(Log.FileName)).Length);
    }

    [Theory]
    [InlineData("a\nERROR forged", "a\\nERROR forged")]
    [InlineData("next line\u0085here", "next line\\u0085here")]
    [InlineData("\u202eelif", "\\u202eelif")]
    [InlineData("\u200bhidden\u2028", "\\u200bhidden\\u2028")]
    [InlineData("\u001b[2J", "\\u001b[2J")]
    public void Control_and_format_characters_of_stored_texts_are_written_as_escapes(string text, string written)
    {
        using (var log = new Log(_folder.Path)) log.Warning("name " + text);
        // Reading back exactly one line shows that a line break in the text cannot start a second
        // entry with a level of its own.
        Assert.Equal(["WARNING name " + written], File.ReadAllLines(_folder.File(Log.FileName)));
    }
}
