namespace Kerbline.Desktop.Tests;

using Kerbline.Game.Runs;

/// <summary>Shared runs on the command line: --verify in one process and in twenty at once, --challenge, and runs recorded in the window.</summary>
public class RunCommandTests
{
    static (int Code, string Out, string Err) Desktop(IEnumerable<string> args, bool withDisplay = false) =>
        ProgramLauncher.RunToEnd(ProgramLauncher.Desktop, args, withDisplay);

    /// <summary>
    /// A run shared by the program itself: a solo race won by the autopilot and shared from the results, without a
    /// window unless <paramref name="pacing"/> is given: then in the window at that frame pacing, its clock running
    /// <see cref="WindowClockRate"/> times as fast as the wall clock.
    /// </summary>
    static string SharedRun(TempFolder dir, int level, int? pacing = null)
    {
        var setUp = dir.File("setup.txt");
        File.WriteAllText(setUp, $"set-pref SelectedTrack {level}\nset-pref AiMode 0\nset-pref SettingsFramePacing {pacing ?? 0}\nquit\n");
        var (code, output, err) = Desktop(["--headless", "--data-dir", dir.Path, "--script", setUp]);
        Assert.True(code == 0, err + output);
        var race = dir.File("race.txt");
        File.WriteAllText(race, "autopilot on\nwait-active WinDialouge 300\nclick ShareRun\nwait 1\n");
        string[] args = ["--data-dir", dir.Path, "--scene", "GamePlay", "--script", race];
        string[] where = pacing == null ? ["--headless"] : ["--clock-rate", WindowClockRate, "--size", "320x180"];
        (code, output, err) = Desktop([.. where, .. args], withDisplay: pacing != null);
        Assert.True(code == 0, err + output);
        var shared = Assert.Single(Directory.GetFiles(Path.Combine(dir.Path, "runs")));
        Assert.StartsWith($"level{level}-solo-", Path.GetFileName(shared), StringComparison.Ordinal);
        return shared;
    }

    /// <summary>
    /// How fast the recording window's clock runs: the game still gets a capped window's frames (the cap counts the
    /// game's seconds) and draws, mixes and reads input every frame, while the race passes in a quarter of its time.
    /// </summary>
    const string WindowClockRate = "4";

    static string TimeOf(string path) => RunFile.Read(File.ReadAllBytes(path)).Run!.TimeText;

    [Fact]
    public void Verify_prints_verified_and_the_time_and_exits_with_zero()
    {
        using var dir = new TempFolder();
        var path = SharedRun(dir, level: 6);
        var (code, output, err) = Desktop(["--verify", path]);
        Assert.True(code == 0, err + output);
        Assert.Equal("verified: " + TimeOf(path), output.Trim());
    }

    [Fact]
    public async Task The_same_file_verifies_in_twenty_processes_at_once()
    {
        using var dir = new TempFolder();
        var path = SharedRun(dir, level: 6);
        var results = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => Task.Run(() => Desktop(["--verify", path]))));
        string expected = "verified: " + TimeOf(path);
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
        string path = what switch { "missing" => dir.File("nothing.krun"), "folder" => dir.Path, _ => SharedRun(dir, level: 6) };
        if (what == "damaged") { var bytes = File.ReadAllBytes(path); bytes[^40] ^= 4; File.WriteAllBytes(path, bytes); }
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
        var (code, _, err) = Desktop(["--challenge", path, "--headless", "--script", script, "--data-dir", dir.Path]);
        Assert.Equal(2, code);
        Assert.Contains("cannot race the run", err);
        Assert.Contains("the file is not a Kerbline run", err);
    }

    /// <summary>
    /// The window at 30 frames a second and with no cap: the autopilot wins a solo race, shares the run, and the file
    /// verifies without a window. Each window plays a whole race, so the two play side by side.
    /// </summary>
    [Fact]
    public void Runs_recorded_in_the_window_at_30_frames_a_second_and_uncapped_verify_headless()
    {
        static void RecordAndVerify(int pacing)
        {
            using var dir = new TempFolder("kerbline-window-");
            var shared = SharedRun(dir, level: 2, pacing);
            var (code, output, err) = Desktop(["--verify", shared]);
            Assert.True(code == 0, $"pacing {pacing}: {err}{output}");
            Assert.Equal("verified: " + TimeOf(shared), output.Trim());
        }
        const int ThirtyFrames = 1, Uncapped = 4;
        Parallel.Invoke(() => RecordAndVerify(ThirtyFrames), () => RecordAndVerify(Uncapped));
    }
}
