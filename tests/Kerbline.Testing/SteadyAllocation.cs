namespace Kerbline.Testing;

using System.Runtime.ExceptionServices;

/// <summary>
/// What a piece of work allocates once it runs in its steady state: counted on a thread of its own, so nothing
/// else the test host does lands in the count, and only after warm-up runs, so first-use work (compiling,
/// static set-up) does not either.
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

    /// <summary>
    /// Runs <paramref name="work"/> <paramref name="warmUp"/> times, then <paramref name="runs"/> times, on a new
    /// thread, and returns the bytes that thread allocated during the measured runs. What the work throws is
    /// thrown here.
    /// </summary>
    public static long Bytes(Action work, int runs, int warmUp = 3)
    {
        ArgumentNullException.ThrowIfNull(work);
        long bytes = 0;
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                for (int i = 0; i < warmUp; i++) work();
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < runs; i++) work();
                bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
        });
        thread.Start();
        thread.Join();
        failure?.Throw();
        return bytes;
    }
}
