namespace Kerbline.Desktop.Tests;

using Kerbline.Game.Runs;

/// <summary>Runs shared by the program itself, as a player shares one: a solo race won by the autopilot and shared from the results.</summary>
static class SharedRuns
{
    public static (int Code, string Out, string Err) Desktop(IEnumerable<string> args, bool withDisplay = false) =>
        ProgramLauncher.RunToEnd(ProgramLauncher.Desktop, args, withDisplay);

    /// <summary>
    /// How fast a recording window's clock runs: the game still gets a capped window's frames (the cap counts the
    /// game's seconds) and draws, mixes and reads input every frame, while the race passes in a quarter of its time.
    /// </summary>
    const int WindowClockRate = 4;

    /// <summary>
    /// The file of a run shared on <paramref name="level"/>: without a window unless <paramref name="pacing"/> is
    /// given, then in a small window at that frame pacing, its clock running <see cref="WindowClockRate"/> times as
    /// fast as the wall clock.
    /// </summary>
    public static string Make(TempFolder dir, int level, int? pacing = null)
    {
        var setUp = dir.File("setup.txt");
        File.WriteAllText(setUp, $"set-pref SelectedTrack {level}\nset-pref AiMode 0\nset-pref SettingsFramePacing {pacing ?? 0}\nquit\n");
        var (code, output, err) = Desktop(["--headless", "--data-dir", dir.Path, "--script", setUp]);
        Assert.True(code == 0, err + output);
        var race = dir.File("race.txt");
        // the time-out is on the window's clock: a loaded machine's long frames give the race less than the clock's time
        int timeout = 300 * (pacing == null ? 1 : WindowClockRate);
        File.WriteAllText(race, $"autopilot on\nwait-active WinDialouge {timeout}\nclick ShareRun\nwait 1\n");
        string[] args = ["--data-dir", dir.Path, "--scene", "GamePlay", "--script", race];
        string[] where = pacing == null ? ["--headless"] : ["--clock-rate", $"{WindowClockRate}", "--size", "320x180"];
        (code, output, err) = Desktop([.. where, .. args], withDisplay: pacing != null);
        Assert.True(code == 0, err + output);
        var shared = Assert.Single(Directory.GetFiles(Path.Combine(dir.Path, "runs")));
        Assert.StartsWith($"level{level}-solo-", Path.GetFileName(shared), StringComparison.Ordinal);
        return shared;
    }

    public static string TimeOf(string path) => RunFile.Read(File.ReadAllBytes(path)).Run!.TimeText;
}

/// <summary>One run shared headless on level 6, made once for the tests that check it (each copies it before changing it).</summary>
public sealed class HeadlessSharedRun : IDisposable
{
    readonly TempFolder _dir = new();

    public HeadlessSharedRun() => Path = SharedRuns.Make(_dir, level: 6);

    public string Path { get; }

    public void Dispose() => _dir.Dispose();
}
