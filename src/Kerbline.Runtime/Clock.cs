namespace Kerbline.Runtime;
/// <summary>The source of real (unscaled) time, in seconds since some start. Injected so tests and headless runs control it.</summary>
public interface IClock
{
    double Seconds { get; }
}

/// <summary>A clock that moves only when told: tests and the headless runner.</summary>
public sealed class ManualClock : IClock
{
    public double Seconds { get; private set; }
    public void Advance(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clock only moves forward by a finite amount.");
        Seconds += seconds;
    }
}
