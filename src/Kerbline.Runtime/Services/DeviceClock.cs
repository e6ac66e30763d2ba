namespace Kerbline.Runtime.Services;
/// <summary>The device's local date and time.</summary>
public interface IDeviceClock
{
    DateTime Now { get; }
}

/// <summary>The machine's own clock: the one place the game reads the system date.</summary>
public sealed class SystemDeviceClock : IDeviceClock
{
#pragma warning disable RS0030 // this is the clock everything else is given
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}

/// <summary>A settable device clock (tests, play scripts).</summary>
public sealed class SettableDeviceClock : IDeviceClock
{
    public SettableDeviceClock(DateTime now) => Now = now;
    public DateTime Now { get; set; }
    public void AdvanceHours(double hours) => Now = Now.AddHours(hours);
}
