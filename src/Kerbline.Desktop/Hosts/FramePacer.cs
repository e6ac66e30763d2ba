namespace Kerbline.Desktop.Hosts;

/// <summary>
/// Holds the window to a frame cap and says how long each frame worked before it waited. The game paces the
/// frames itself rather than letting the window library wait inside its end of frame, so that the render scale
/// sees the work a frame took, not the cap's wait: a frame that fits the cap with room to spare can sharpen.
/// Under vertical sync the buffer swap itself waits for the display, so there the work ends where the swap
/// begins (<see cref="SwapStarts"/>), with the drawing finished before it.
/// </summary>
internal sealed class FramePacer(IFrameClock clock)
{
    bool _started;
    long _workStart;
    long _swapStart = long.MinValue;
    long _period;
    int _cap;
    double _clockRate = 1;

    public FramePacer() : this(StopwatchFrameClock.Instance) { }

    /// <summary>Frames a second of the game's clock at most; 0 for no cap.</summary>
    public int Cap
    {
        get => _cap;
        set { _cap = Math.Max(0, value); _period = Period(); }
    }

    /// <summary>
    /// How many times as fast as the wall clock the game's clock runs (1 for a player): a cap counts the game's
    /// seconds, so a window run fast for a test still gives the game the frames a capped player's window gives it.
    /// </summary>
    public double ClockRate
    {
        get => _clockRate;
        set { _clockRate = value > 0 && double.IsFinite(value) ? value : 1; _period = Period(); }
    }

    long Period() => _cap > 0 ? (long)(clock.Frequency / (_cap * _clockRate)) : 0;

    /// <summary>
    /// Whether the buffer swap waits for the display (vertical sync). Then the swap is no part of a frame's work,
    /// and the drawing must be finished before <see cref="SwapStarts"/> so that it is counted.
    /// </summary>
    public bool SwapWaits { get; set; }

    /// <summary>Notes that the frame's drawing is done and its buffer swap begins.</summary>
    public void SwapStarts() => _swapStart = clock.Now;

    /// <summary>
    /// Ends a frame that has been handed to the window: waits until the frame has lasted the cap's share of a
    /// second and returns how long it worked since the last one's wait ended (0 for the first frame): up to its
    /// swap when the swap waits for the display, else to now, the swap's copy to the window included.
    /// </summary>
    public double EndFrame()
    {
        long now = clock.Now;
        long workEnd = SwapWaits && _swapStart >= _workStart ? _swapStart : now;
        double worked = _started ? Milliseconds(workEnd - _workStart) : 0;
        if (_period > 0 && _started) Wait(_workStart + _period);
        _workStart = clock.Now;
        _swapStart = long.MinValue;
        _started = true;
        return worked;
    }

    double Milliseconds(long ticks) => ticks * 1000.0 / clock.Frequency;

    void Wait(long until)
    {
        while (true)
        {
            double left = Milliseconds(until - clock.Now);
            if (left <= 0) return;
            clock.Pause(left);
        }
    }
}
