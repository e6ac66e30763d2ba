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

    [Fact]
    public void A_run_with_one_input_byte_changed_and_a_fresh_checksum_is_not_verified()
    {
        var run = RunRecording.Record(0, 5);
        // the longest stretch of one input after "go" is one pair of bytes in the file: full throttle taken off it
        int start = run.GoStep, best = run.GoStep, bestLength = 0;
        for (int i = run.GoStep + 1; i <= run.Inputs.Count; i++)
        {
            if (i < run.Inputs.Count && run.Inputs[i] == run.Inputs[start]) continue;
            if (i - start > bestLength && run.Inputs[start].Throttle > 0) { best = start; bestLength = i - start; }
            start = i;
        }
        Assert.True(bestLength > 10, "the autopilot never held the throttle");
        var inputs = run.Inputs.ToArray();
        var changed = new StepInput((byte)(inputs[best].Pedals & 0x0F), inputs[best].Wheel);
        for (int i = best; i < best + bestLength; i++) inputs[i] = changed;
        var verdict = RunCheck.Verify(RunFile.Write(run with { Inputs = inputs }));
        Assert.False(verdict.Verified, verdict.Text);
        Assert.Matches("^not verified: (the time differs|driven again, the run does not reach the finish)", verdict.Text);
    }
}
