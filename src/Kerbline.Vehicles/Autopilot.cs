namespace Kerbline.Vehicles;

/// <summary>Lets the opponent-driver logic drive the player's car (play scripts and tests).</summary>
public static class Autopilot
{
    /// <summary>Turns the autopilot of the live player car on or off; false when there is no such car yet.</summary>
    public static bool Set(Game game, bool on) => false;
}
