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
    int _cap;
    double _clockRate = 1;

    /// <summary>Frames a second of the game's clock at most; 0 for no cap.</summary>
    public int Cap
    {
        get => _cap;
        set { _cap = Math.Max(0, value); _period = PeriodOf(_cap, _clockRate); }
    }

    /// <summary>
    /// How many times as fast as the wall clock the game's clock runs (1 for a player): a cap counts the game's
    /// seconds, so a window run fast for a test still gives the game the frames a capped player's window gives it.
    /// </summary>
    public double ClockRate
    {
        get => _clockRate;
        set { _clockRate = value > 0 && double.IsFinite(value) ? value : 1; _period = PeriodOf(_cap, _clockRate); }
    }

    static long PeriodOf(int cap, double clockRate) => cap > 0 ? (long)(Stopwatch.Frequency / (cap * clockRate)) : 0;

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
