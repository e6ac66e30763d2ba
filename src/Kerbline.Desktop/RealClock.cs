namespace Kerbline.Desktop;

using System.Diagnostics;
using Kerbline.Runtime;

/// <summary>Real time for the window: seconds since the program started.</summary>
internal sealed class RealClock : IClock
{
    readonly Stopwatch _watch = Stopwatch.StartNew();
    public double Seconds => _watch.Elapsed.TotalSeconds;
}
