namespace Kerbline.Runtime.Tests;

/// <summary>The allocation count the no-garbage tests rely on: its slack must never hide an allocation per run.</summary>
public class SteadyAllocationTests
{
    [Theory]
    [InlineData(1000)]
    [InlineData(5000)]
    public void One_small_object_a_run_is_far_past_the_slack_and_no_object_is_within_it(int runs)
    {
        var kept = new object?[1];
        // kept where the work can see it after the run, so the compiler cannot put it on the stack
        long leaking = SteadyAllocation.Bytes(() => kept[0] = new object(), runs);
        long clean = SteadyAllocation.Bytes(() => kept[0] = kept, runs);

        Assert.True(leaking >= 24L * runs, $"{leaking} bytes over {runs} runs that each kept a new object");
        Assert.True(leaking > 10 * SteadyAllocation.Slack, $"{leaking} bytes is too close to the slack of {SteadyAllocation.Slack}");
        Assert.InRange(clean, 0, SteadyAllocation.Slack);
    }
}
