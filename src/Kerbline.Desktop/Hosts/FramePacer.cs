namespace Kerbline.Desktop.Hosts;

using System.Diagnostics;

/// <summary>
/// Holds the window to a frame cap and says how long each frame worked before it waited. The game paces the
/// frames itself rather than letting the window library wait inside its end of frame, so that the render scale
/// sees the work a frame took, not the cap's wait: a frame that fits the cap with room to spare can sharpen.
/// </summary>
internal sealed class FramePacer
{
    // below this much left, the wait spins instead of sleeping, since a sleep may oversleep by about a millisecond
    const double SpinBelowMs = 1.0;

    long _workStart;
    long _period;

    /// <summary>Frames a second at most; 0 for no cap.</summary>
    public int Cap
    {
        get => _period == 0 ? 0 : (int)Math.Round(Stopwatch.Frequency / (double)_period);
        set => _period = value > 0 ? Stopwatch.Frequency / value : 0;
    }

    /// <summary>
    /// Ends a frame that has been handed to the window: waits until the frame has lasted the cap's share of a
    /// second and returns how long it worked since the last one's wait ended (0 for the first frame). The wait
    /// counts from the frame's own start, so under vertical sync, whose wait is in the hand-over, it is about none.
    /// </summary>
    public double EndFrame()
    {
        long now = Stopwatch.GetTimestamp();
        double worked = _workStart == 0 ? 0 : Stopwatch.GetElapsedTime(_workStart, now).TotalMilliseconds;
        if (_period > 0 && _workStart != 0) Wait(_workStart + _period);
        _workStart = Stopwatch.GetTimestamp();
        return worked;
    }

    static void Wait(long until)
    {
        while (true)
        {
            double left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), until).TotalMilliseconds;
            if (left <= 0) return;
            if (left > SpinBelowMs) Thread.Sleep((int)(left - SpinBelowMs));
            else Thread.SpinWait(64);
        }
    }
}
