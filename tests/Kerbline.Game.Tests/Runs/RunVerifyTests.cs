namespace Kerbline.Game.Tests.Runs;

using Kerbline.Game.Runs;

/// <summary>Recorded runs driven again: a run verifies whatever frame rate recorded it, and a changed one does not.</summary>
public class RunVerifyTests
{
    // frames of several physics steps each, and frame lengths that wander: each of these races once came out
    // different when driven again (a traffic car spawned in a step missed the rest of that frame's steps)
    public static TheoryData<int, int, int, double[], bool> FrameRates => new()
    {
        { 0, 5, 0, [1.0 / 60], false },
        { 1, 8, 3, [1.0 / 30], true },
        { 8, 1056, 0, [1.0 / 144, 1.0 / 37, 1.0 / 90, 0.05], true },
        { 9, 1063, 1, [0.1, 1.0 / 240, 1.0 / 75], false },
        { 13, 1203, 5, [0.25, 1.0 / 500], true },
    };

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void A_run_recorded_at_any_frame_rate_verifies_when_driven_again(int level, int seed, int car, double[] frames, bool novice)
    {
        var run = RunRecording.Record(level, seed, car, frames, novice);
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
