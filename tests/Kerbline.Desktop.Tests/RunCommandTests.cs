/*
 * Calls the program through Desktop with --verify or --challenge and checks the exit code and the
 * printed reason. The good run file comes from HeadlessSharedRun, which xUnit creates once for the
 * class, so the tests must leave that file as it is. Tests that need a bad file write it into a
 * temporary folder of their own.
 */
namespace Kerbline.Desktop.Tests;

using static Kerbline.Desktop.Tests.SharedRuns;

/// <summary>Shared runs on the command line: --verify in one process and in twenty at once, its refusals, and --challenge.</summary>
public class RunCommandTests(HeadlessSharedRun run) : IClassFixture<HeadlessSharedRun>
{
    [Fact]
    public void Verify_prints_verified_and_the_time_and_exits_with_zero()
    {
        var (code, output, err) = Desktop(["--verify", run.Path]);
        Assert.True(code == 0, err + output);
        Assert.Equal("verified: " + TimeOf(run.Path), output.Trim());
    }

    [Fact]
    public async Task The_same_file_verifies_in_twenty_processes_at_once()
    {
        // Task.Run puts each blocking call on the thread pool so that they can overlap; WhenAll
        // hands back the twenty results once the last has ended.
        var results = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => Task.Run(() => Desktop(["--verify", run.Path]))));
        string expected = "verified: " + TimeOf(run.Path);
        foreach (var (code, output, err) in results)
        {
            Assert.True(code == 0, err + output);
            Assert.Equal(expected, output.Trim());
        }
    }

    public static TheoryData<string, string> Unverifiable => new()
    {
        { "damaged", "not verified: the file is damaged (its checksum does not match)" },
        { "missing", "not verified: there is no such file" },
        { "folder", "not verified: it is not a regular file" },
    };

    [Theory]
    [MemberData(nameof(Unverifiable))]
    public void Verify_says_why_a_file_is_not_verified_and_exits_with_one(string what, string line)
    {
        using var dir = new TempFolder();
        // The missing path is named but never created, and the folder case passes the temporary
        // folder itself.
        string path = what switch { "missing" => dir.File("nothing.krun"), "folder" => dir.Path, _ => dir.File("damaged.krun") };
        // Flips one bit of a copy, 40 bytes from the end (0x10 would become 0x14). The length
        // stays the same and the shared file stays whole.
        if (what == "damaged") { var bytes = File.ReadAllBytes(run.Path); bytes[^40] ^= 4; File.WriteAllBytes(path, bytes); }
        var (code, output, _) = Desktop(["--verify", path]);
        Assert.Equal(1, code);
        Assert.Equal(line, output.Trim());
    }

    [Fact]
    public void A_challenge_with_a_refused_file_says_why_and_exits_with_two()
    {
        using var dir = new TempFolder();
        var path = dir.File("odd.krun");
        File.WriteAllText(path, "not a run");
        var script = dir.File("quit.txt");
        File.WriteAllText(script, "quit\n");
        // The quit script is valid, so the exit code of 2 comes from the refused run and not from
        // the script.
        var (code, _, err) = Desktop(["--challenge", path, "--headless", "--script", script, "--data-dir", dir.Path]);
        Assert.Equal(2, code);
        Assert.Contains("cannot race the run", err);
        Assert.Contains("the file is not a Kerbline run", err);
    }
}
