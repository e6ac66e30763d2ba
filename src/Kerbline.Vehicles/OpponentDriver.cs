namespace Kerbline.Vehicles;

/// <summary>Drives its car along a waypoint container lap after lap; does nothing while the car's engine or can-control flag is off.</summary>
public sealed class OpponentDriver : Component
{
    /// <summary>The track's waypoints; set by the race set-up.</summary>
    public WaypointContainer? Waypoints;

    /// <summary>Skill settings of the car: share of the car's top speed it uses, how late it brakes for corners, how quickly it reacts.</summary>
    public float SpeedSkill = 0.85f;
    public float CorneringSkill = 0.8f;
    public float ReactionTime = 0.25f;

    /// <summary>The waypoint it is heading for.</summary>
    public int TargetWaypoint { get; internal set; }
}
