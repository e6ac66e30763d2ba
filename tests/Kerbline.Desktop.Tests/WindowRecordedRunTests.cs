namespace Kerbline.Desktop.Tests;

/// <summary>Runs recorded in the window verify without one (a class of its own, so its windows play beside the other tests).</summary>
public class WindowRecordedRunTests
{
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
            var shared = SharedRuns.Make(dir, level: 2, pacing);
            var (code, output, err) = SharedRuns.Desktop(["--verify", shared]);
            Assert.True(code == 0, $"pacing {pacing}: {err}{output}");
            Assert.Equal("verified: " + SharedRuns.TimeOf(shared), output.Trim());
        }
        const int ThirtyFrames = 1, Uncapped = 4;
        Parallel.Invoke(() => RecordAndVerify(ThirtyFrames), () => RecordAndVerify(Uncapped));
    }
}
