namespace Kerbline.Desktop.Hosts;

using System.Diagnostics;

/// <summary>The clock a frame pacer reads and waits on: the real one in the window, a fake one in tests.</summary>
internal interface IFrameClock
{
    /// <summary>Now, in ticks of <see cref="Frequency"/> a second.</summary>
    long Now { get; }
    long Frequency { get; }
    /// <summary>Lets about this many milliseconds go by.</summary>
    void Pause(double milliseconds);
}

/// <summary>The machine's high-resolution clock.</summary>
internal sealed class StopwatchFrameClock : IFrameClock
{
    // below this much left, a pause spins instead of sleeping, since a sleep may oversleep by about a millisecond
    const double SpinBelowMs = 1.0;

    public static readonly StopwatchFrameClock Instance = new();

    public long Now => Stopwatch.GetTimestamp();
    public long Frequency => Stopwatch.Frequency;

    public void Pause(double milliseconds)
    {
        if (milliseconds > SpinBelowMs) Thread.Sleep((int)(milliseconds - SpinBelowMs));
        else Thread.SpinWait(64);
    }
}
