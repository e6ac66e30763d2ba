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

    [Fact]
    public void One_block_counted_once_after_the_warm_up_is_not_taken_for_an_allocation_of_every_run()
    {
        // as the busy runtime sometimes counts a whole allocation block against one run that makes nothing
        var kept = new object?[1];
        int run = 0;
        long bytes = SteadyAllocation.Bytes(() => kept[0] = ++run == 10 ? new byte[8000] : kept, runs: 1000);

        Assert.InRange(bytes, 0, SteadyAllocation.Slack);
    }
}
