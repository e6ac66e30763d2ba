/*
 * Runs the fixture host with recording targets that cannot become a regular file, and checks the
 * exit code, the reason and the state of the folder afterwards. The folder is listed before and
 * after the run, leaving out the data directory, which the run may fill.
 */
namespace Kerbline.Desktop.Tests.Audio;

using Kerbline.Testing;

/// <summary>Where a sound recording may not go: each refused at once with its own reason, and nothing made on the way.</summary>
public class RecordingPathTests
{
    public static TheoryData<string, string> Refused => new()
    {
        { "a pipe (FIFO) nobody reads", "it is a pipe (FIFO)" },
        { "a device", "it is a device" },
        { "a folder", "it is a folder" },
        { "a file in a folder that does not exist", "does not exist (make it first)" },
        { "a file under a regular file", "does not exist (make it first)" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_recording_path_that_is_no_file_to_write_stops_the_run_with_its_own_reason_and_makes_nothing(string what, string reason)
    {
        using var dir = new TempFolder("kerbline-rec-");
        var script = dir.File("play.kbs");
        // The script is a valid one, so the recording path is the only thing left to refuse.
        File.WriteAllText(script, "wait 0.1\n");
        File.WriteAllText(dir.File("plain"), "mine");
        // The last arm serves "a file under a regular file": plain is a file, so plain/run.wav has
        // no folder to go in.
        string target = what switch
        {
            "a pipe (FIFO) nobody reads" => dir.File("pipe.wav"),
            "a device" => "/dev/null",
            "a folder" => dir.Path,
            "a file in a folder that does not exist" => dir.File("no/such/folder/run.wav"),
            _ => dir.File("plain/run.wav"),
        };
        // The pipe has to exist before the listing below, or it would count as something the run
        // made. Opening a pipe for writing normally blocks until someone reads it, so a run that
        // simply opened the target would hang here.
        if (what.StartsWith("a pipe", StringComparison.Ordinal)) NonRegularFiles.Fifo(target);
        var before = Directory.GetFileSystemEntries(dir.Path, "*", SearchOption.AllDirectories).Order().ToList();

        var err = new StringWriter();
        int code = FixtureHost.Program.Run(["--headless", "--fixture", "showcase", "--script", script, "--data-dir", dir.File("data"), "--record-audio", target], new StringWriter(), err);

        Assert.Equal(Program.BadCommandLine, code);
        Assert.Contains($"cannot write the sound recording \"{target}\": ", err.ToString(), StringComparison.Ordinal);
        Assert.Contains(reason, err.ToString(), StringComparison.Ordinal);
        // no folder made for the recording, and nothing of the player's touched
        Assert.Equal(before, Directory.GetFileSystemEntries(dir.Path, "*", SearchOption.AllDirectories).Where(p => !p.StartsWith(dir.File("data"), StringComparison.Ordinal)).Order());
        // The listing compares names only, so the contents need a check of their own.
        Assert.Equal("mine", File.ReadAllText(dir.File("plain")));
    }
}
