namespace Kerbline.Desktop;

using System.Diagnostics;
using Kerbline.Runtime;

/// <summary>
/// Real time for the window: seconds since the program started, times <paramref name="rate"/> (1 for a player; a
/// test may run the window's clock faster, so that a whole race takes a fraction of its time).
/// </summary>
internal sealed class RealClock(double rate = 1) : IClock
{
    readonly Stopwatch _watch = Stopwatch.StartNew();
    public double Seconds => _watch.Elapsed.TotalSeconds * rate;
}
