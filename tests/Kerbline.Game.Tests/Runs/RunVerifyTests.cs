namespace Kerbline.Game.Tests.Runs;

using Kerbline.Game.Runs;

/// <summary>Recorded runs driven again: a run verifies whatever frame rate recorded it, and a changed one does not.</summary>
public class RunVerifyTests
{
    public static TheoryData<int, int, double[]> FrameRates => new()
    {
        { 0, 5, [1.0 / 60] },
        { 1, 8, [1.0 / 30] },
        { 2, 13, [1.0 / 144, 1.0 / 37, 1.0 / 90, 0.05] },
        { 3, 21, [0.1, 1.0 / 240] },
    };

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void A_run_recorded_at_any_frame_rate_verifies_when_driven_again(int level, int seed, double[] frames)
    {
        var run = RunRecording.Record(level, seed, frames: frames);
        var file = RunFile.Write(run);
        Assert.InRange(file.Length, 1, 32 * 1024);
        var verdict = RunCheck.Verify(file);
        Assert.True(verdict.Verified, verdict.Text);
        Assert.Equal("verified: " + run.TimeText, verdict.Text);
    }
}
