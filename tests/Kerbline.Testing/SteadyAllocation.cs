namespace Kerbline.Testing;

using System.Runtime.ExceptionServices;

/// <summary>
/// What a piece of work allocates once it runs in its steady state: counted on a thread of its own, so nothing
/// else the test host does lands in the count, only after warm-up runs, so first-use work (compiling, static
/// set-up) does not either, and as the least of a few batches of runs. On a busy machine the runtime now and
/// then counts up to one allocation block (8 KB) against the thread in a single run where the work allocates
/// nothing at all (seen with no collection and no method compiled on the thread in that run): it lands in one
/// batch, while an allocation the work makes every run lands in each.
/// </summary>
public static class SteadyAllocation
{
    /// <summary>
    /// The bytes over all measured runs that are still taken as none: the runtime itself may allocate a little
    /// now and then on a thread (more often on a busy machine, where its background work lands late), never an
    /// object per run. The smallest object is 24 bytes, so any per-run allocation over a thousand runs or more is
    /// far above this.
    /// </summary>
    public const long Slack = 1024;

    /// <summary>How many batches of runs are measured; the least of them is the answer.</summary>
    public const int Batches = 3;

    /// <summary>
    /// Runs <paramref name="work"/> <paramref name="warmUp"/> times, then <see cref="Batches"/> batches of
    /// <paramref name="runs"/> times, on a new thread, and returns the fewest bytes that thread allocated over
    /// one batch. What the work throws is thrown here.
    /// </summary>
    public static long Bytes(Action work, int runs, int warmUp = 3)
    {
        ArgumentNullException.ThrowIfNull(work);
        long bytes = long.MaxValue;
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                for (int i = 0; i < warmUp; i++) work();
                for (int batch = 0; batch < Batches; batch++)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    for (int i = 0; i < runs; i++) work();
                    bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
                }
            }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
        });
        thread.Start();
        thread.Join();
        failure?.Throw();
        return bytes;
    }
}
