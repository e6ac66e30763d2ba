namespace Kerbline.Quality.Tests;

using System.Globalization;
using Kerbline.Runtime.Services;

/// <summary>The log file on a disk that fills up and then has room again.</summary>
public class LogOnFullDiskTests
{
    static string Line(int i) => "line " + i.ToString("D6", CultureInfo.InvariantCulture) + new string('.', 60);

    [NeedsMountFact]
    public void On_a_full_disk_the_file_ends_in_a_whole_line_and_writing_starts_again_once_there_is_room()
    {
        using var disk = MountedFolder.Full(256 * 1024);
        disk.MakeRoom();
        // room for some lines, then none: the disk is filled again with the log open
        disk.Fill(200 * 1024);
        using var log = new Log(disk.Path, false, new LogLimits(1 << 20, 0));
        int i = 0;
        for (; i < 2000; i++) log.Info(Line(i));

        var text = File.ReadAllText(disk.File(Log.FileName));
        Assert.True(text.Length > 0 && text.EndsWith('\n'), "the file ends in a cut line");
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(Enumerable.Range(0, lines.Length).Select(n => "INFO " + Line(n)), lines);
        Assert.True(lines.Length < 2000, "the disk never filled");

        disk.MakeRoom();
        for (; i < 2500; i++) log.Info(Line(i));
        Assert.EndsWith("INFO " + Line(2499) + "\n", File.ReadAllText(disk.File(Log.FileName)), StringComparison.Ordinal);
    }
}
