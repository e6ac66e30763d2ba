namespace Kerbline.Vehicles;

using Kerbline.Runtime;
using Kerbline.Runtime.Services;

/// <summary>Lets the opponent-driver logic drive the player's car (play scripts and tests).</summary>
public static class Autopilot
{
    /// <summary>The skill the autopilot drives with: the standard opponent.</summary>
    public static readonly DriverSkill Skill = DriverSkill.Standard;

    /// <summary>Turns the autopilot of the live player car on or off; false when there is no such car yet.</summary>
    public static bool Set(Game game, bool on) => Set(game, on, Skill);

    /// <summary>As <see cref="Set(Game, bool)"/>, driving with the given skill (tests and benchmarks).</summary>
    public static bool Set(Game game, bool on, DriverSkill skill)
    {
        CarController? player = null;
        foreach (var c in game.Components)
            if (c is CarController car && car.IsLive && car.IsPlayer) { player = car; break; }
        if (player == null) return false;
        if (on)
        {
            var driver = player.Object.GetComponent<OpponentDriver>() ?? player.Object.AddComponent<OpponentDriver>();
            driver.Skill = skill;
            driver.OwnRandom ??= new GameRandom(game.Random.Seed ^ 0x5EED);
            driver.Waypoints ??= game.FindOne<WaypointContainer>();
            driver.Enabled = true;
        }
        player.AutopilotOn = on;
        game.Log.Info(on ? "Autopilot on" : "Autopilot off");
        return true;
    }
}
