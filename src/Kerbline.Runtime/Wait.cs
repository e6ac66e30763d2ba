namespace Kerbline.Runtime;

public enum WaitKind { NextFrame, GameSeconds, RealSeconds, UntilLoaded, Until }

/// <summary>What a timed sequence waits for between two of its steps.</summary>
public readonly struct Wait
{
    public WaitKind Kind { get; }
    public double Seconds { get; }
    public LoadHandle? Load { get; }
    public Func<bool>? Condition { get; }

    Wait(WaitKind kind, double seconds, LoadHandle? load, Func<bool>? condition)
    {
        // a NaN wait would never end
        Kind = kind; Seconds = double.IsNaN(seconds) ? 0 : seconds; Load = load; Condition = condition;
    }

    public static Wait NextFrame => new(WaitKind.NextFrame, 0, null, null);

    /// <summary>Seconds of game time; stands still while the time scale is 0. Zero or less waits for the next frame.</summary>
    public static Wait GameSeconds(double seconds) => new(WaitKind.GameSeconds, seconds, null, null);

    /// <summary>Seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(double seconds) => new(WaitKind.RealSeconds, seconds, null, null);

    /// <summary>Until a background scene load is done.</summary>
    public static Wait Until(LoadHandle load) => new(WaitKind.UntilLoaded, 0, load, null);

    /// <summary>Until the condition holds, checked once a frame.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, null, condition);
}
